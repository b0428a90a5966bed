namespace Wuxing.Engine;

/// <summary>
/// A clickable control on an image: it shows hover and press feedback by swapping the image's
/// sprite (or tint) and nudging its label, and on a tap raises <see cref="Clicked"/> and calls its
/// bound operation. A disabled button ignores the pointer.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _hover;
    private bool _pressed;
    private bool _interactable = true;

    public string? NormalSprite { get; set; }

    public string? HoverSprite { get; set; }

    public string? PressedSprite { get; set; }

    public string? DisabledSprite { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>The label child moved down by this many units while pressed.</summary>
    public float PressOffset { get; set; } = 2f;

    public TextLabel? Label { get; set; }

    public BoundOperation OnClick { get; } = new();

    public event Action? Clicked;

    /// <summary>Whether a click reaches anything: a handler in code or a bound operation (which may still fail to bind).</summary>
    public bool HasOperation => Clicked != null || OnClick.IsSet;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _pressed = false;
            Refresh();
        }
    }

    /// <summary>Counts clicks: scripts and tests read it to see a click arrived.</summary>
    public int ClickCount { get; private set; }

    public bool IsHovered => _hover;

    public bool IsPressed => _pressed;

    /// <summary>Label text, or the object's name: what scripts call the control by.</summary>
    public string Caption => Label?.Text is { Length: > 0 } t ? t : GameObject.Name;

    protected internal override void OnCreated()
    {
        Label ??= GameObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        var image = GameObject.GetComponent<UIImage>();
        if (image != null && NormalSprite == null)
        {
            NormalSprite = image.Sprite;
        }
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        _hover = false;
        _pressed = false;
        Refresh();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        _hover = true;
        Refresh();
    }

    public void OnPointerExit(PointerEvent e)
    {
        _hover = false;
        _pressed = false;
        Refresh();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!_interactable)
        {
            return;
        }
        _pressed = true;
        Refresh();
    }

    public void OnPointerUp(PointerEvent e)
    {
        _pressed = false;
        Refresh();
    }

    public void OnTap(PointerEvent e)
    {
        if (!_interactable)
        {
            return;
        }
        Click();
    }

    /// <summary>What a tap does; also used by code that presses the control for the player.</summary>
    public void Click()
    {
        ClickCount++;
        Clicked?.Invoke();
        OnClick.Invoke(Runtime, Caption, GameObject);
    }

    private GameObject? _labelObject;
    private float _labelRestY;

    private void Refresh()
    {
        var image = GameObject?.GetComponent<UIImage>();
        if (image != null)
        {
            var (sprite, tint) = !_interactable ? (DisabledSprite, DisabledTint)
                : _pressed ? (PressedSprite, PressedTint)
                : _hover ? (HoverSprite, HoverTint)
                : (NormalSprite, NormalTint);
            if (sprite != null)
            {
                image.Sprite = sprite;
                image.Color = NormalTint;
            }
            else
            {
                image.Sprite = NormalSprite;
                image.Color = tint;
            }
        }
        if (Label != null && Label.GameObject != GameObject)
        {
            if (_labelObject != Label.GameObject)
            {
                _labelObject = Label.GameObject;
                _labelRestY = _labelObject.LocalPosition.Y;
            }
            var p = _labelObject.LocalPosition;
            _labelObject.LocalPosition = p with { Y = _pressed ? _labelRestY - PressOffset : _labelRestY };
        }
    }
}
