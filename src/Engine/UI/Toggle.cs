namespace Wuxing.Engine;

/// <summary>
/// An on/off control: a tap flips it, shows or hides its check mark, raises
/// <see cref="ValueChanged"/> and calls its bound operation. Setting <see cref="IsOn"/> from code
/// raises the change too, unless <see cref="SetWithoutNotify"/> is used.
/// </summary>
public sealed class Toggle : Component, IPointerHandler
{
    private bool _isOn;

    public GameObject? Checkmark { get; set; }

    public TextLabel? Label { get; set; }

    public bool Interactable { get; set; } = true;

    public BoundOperation OnChange { get; } = new();

    public event Action<bool>? ValueChanged;

    /// <summary>Whether a flip reaches anything: a handler in code or a bound operation (which may still fail to bind).</summary>
    public bool HasOperation => ValueChanged != null || OnChange.IsSet;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetWithoutNotify(value);
            ValueChanged?.Invoke(value);
            OnChange.Invoke(Runtime, Caption, GameObject);
        }
    }

    public string Caption => Label?.Text is { Length: > 0 } t ? t : GameObject.Name;

    public void SetWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    protected internal override void OnCreated()
    {
        Label ??= GameObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        Checkmark?.SetActive(_isOn);
    }

    public void OnTap(PointerEvent e)
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }
}
