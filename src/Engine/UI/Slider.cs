using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// A whole number from <see cref="Minimum"/> to <see cref="Maximum"/> picked along a track: a
/// press on the track puts the knob there, a drag moves it with the pointer, and the number is
/// shown in <see cref="ValueLabel"/>. The object's own image is the area that takes the pointer;
/// the track runs <see cref="TrackWidth"/> canvas pixels across its middle.
/// </summary>
public sealed class Slider : Component, IPointerHandler, INamedControl
{
    private int _value;

    public int Minimum { get; set; }

    public int Maximum { get; set; } = 100;

    public float TrackWidth { get; set; } = 300f;

    public GameObject? Knob { get; set; }

    /// <summary>The part of the track left of the knob, stretched to the value.</summary>
    public UIImage? Fill { get; set; }

    public TextLabel? ValueLabel { get; set; }

    /// <summary>Raised when the player moves the knob to another number (not by <see cref="SetWithoutNotify"/>).</summary>
    public event Action<int>? ValueChanged;

    public int Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, Minimum, Maximum);
            if (clamped == _value)
            {
                return;
            }
            SetWithoutNotify(clamped);
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Shows a number set from elsewhere without raising the change.</summary>
    public void SetWithoutNotify(int value)
    {
        _value = Math.Clamp(value, Minimum, Maximum);
        var x = KnobX(_value);
        if (Knob != null)
        {
            Knob.LocalPosition = new Vector3(x, 0f, Knob.LocalPosition.Z);
        }
        if (Fill != null)
        {
            var width = x + (TrackWidth / 2f);
            Fill.Size = new Vector2(width, Fill.Size.Y);
            Fill.GameObject.LocalPosition = new Vector3((-TrackWidth / 2f) + (width / 2f), 0f, Fill.GameObject.LocalPosition.Z);
        }
        if (ValueLabel != null)
        {
            ValueLabel.Text = _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Where the knob stands for a number, in the slider's own canvas pixels from its middle.</summary>
    public float KnobX(int value) =>
        Maximum <= Minimum ? 0f : (-TrackWidth / 2f) + (TrackWidth * (value - Minimum) / (Maximum - Minimum));

    /// <summary>The number a point of the track stands for, from its x in the slider's canvas pixels.</summary>
    public int ValueAt(float localX)
    {
        var t = Math.Clamp((localX + (TrackWidth / 2f)) / TrackWidth, 0f, 1f);
        return Minimum + (int)MathF.Round(t * (Maximum - Minimum));
    }

    /// <summary>Scripts and tests find a slider by its object's name.</summary>
    public string Caption => GameObject.Name;

    public string Detail => $"value {_value}";

    /// <summary>One step left or right, as the arrow keys move it.</summary>
    public void Step(int by) => Value = _value + by;

    public void OnPointerDown(PointerEvent e) => Follow(e.Position);

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    /// <summary>A move too small to count as a drag still ends where it was let go.</summary>
    public void OnPointerUp(PointerEvent e) => Follow(e.Position);

    protected internal override void OnCreated() => SetWithoutNotify(_value);

    private void Follow(Vector2 pixels)
    {
        if (CanvasScale() is not { } scale)
        {
            return;
        }
        // Screen pixels run right from the left edge and down; the canvas runs right and up from the screen's middle.
        var canvas = new Vector2(pixels.X - (Runtime.Screen.Width * 0.5f), (Runtime.Screen.Height * 0.5f) - pixels.Y) / scale;
        // Into the slider's own frame, so a panel grown for a larger interface moves the knob under the pointer.
        var world = GameObject.WorldMatrix;
        if (world.M11 == 1f && world.M12 == 0f)
        {
            Value = ValueAt(canvas.X - world.M31);
            return;
        }
        Matrix3x2.Invert(world, out var toSlider);
        Value = ValueAt(Vector2.Transform(canvas, toSlider).X);
    }

    private float? CanvasScale()
    {
        var go = GameObject;
        while (go.Parent != null)
        {
            go = go.Parent;
        }
        return go.GetComponent<Canvas>()?.Scale(Runtime.Screen);
    }
}
