using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>The look of the game's screens in one place: palette, type sizes and the common widgets.</summary>
public static class Ui
{
    public static readonly Color Gold = Color.FromHex("#f0cf7a");
    public static readonly Color Paper = Color.FromHex("#f6ecd4");
    public static readonly Color Ink = Color.FromHex("#1d1a22");
    public static readonly Color InkSoft = Color.FromHex("#3a3340");
    public static readonly Color Cinnabar = Color.FromHex("#b8322a");
    public static readonly Color Shade = new(0.05f, 0.04f, 0.07f, 0.62f);

    public const string ButtonNormal = "Sprites/UI/button_normal";
    public const string ButtonHover = "Sprites/UI/button_hover";
    public const string ButtonPressed = "Sprites/UI/button_pressed";
    public const string ButtonDisabled = "Sprites/UI/button_disabled";
    public const string PanelSprite = "Sprites/UI/panel";
    public const string PanelDark = "Sprites/UI/panel_dark";

    public static Camera Camera(Runtime rt)
    {
        var go = rt.CreateObject("Main Camera");
        go.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Background = Ink;
        return camera;
    }

    public static GameObject Canvas(Runtime rt, string name = "Canvas", int order = 0)
    {
        var go = rt.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 position)
    {
        var go = parent.Runtime.CreateObject(name, parent);
        go.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    public static UIImage Image(GameObject parent, string name, string? sprite, Vector2 size, Vector2 position, Color? color = null)
    {
        var go = Node(parent, name, position);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Size = size;
        image.Color = color ?? Color.White;
        return image;
    }

    public static TextLabel Text(GameObject parent, string name, string text, float fontSize, Vector2 position, Vector2 box, Color color, TextAlign align = TextAlign.Center, float outline = 0f)
    {
        var go = Node(parent, name, position);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = box;
        label.Color = color;
        label.Align = align;
        label.Outline = outline;
        label.OutlineColor = Ink.WithAlpha(0.85f);
        return label;
    }

    /// <summary>A lacquered button with hover and press feedback; the caption is also its name for scripts.</summary>
    public static Button Button(GameObject parent, string caption, Vector2 position, Vector2 size, Action onClick, float fontSize = 28f)
    {
        var go = Node(parent, caption, position);
        var image = go.AddComponent<UIImage>();
        image.Sprite = ButtonNormal;
        image.Size = size;
        image.BorderScale = MathF.Min(1f, size.Y / 64f);
        Text(go, "label", caption, fontSize, new Vector2(0f, 2f), size, Paper, outline: 1.5f);
        var button = go.AddComponent<Button>();
        button.NormalSprite = ButtonNormal;
        button.HoverSprite = ButtonHover;
        button.PressedSprite = ButtonPressed;
        button.DisabledSprite = ButtonDisabled;
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// An on/off control: a dark plate with a paper caption while off; while on, a lit gold plate
    /// with an ink caption and a cinnabar lamp, so the state reads at a glance and not by shade.
    /// </summary>
    public static Toggle Toggle(GameObject parent, string caption, Vector2 position, Vector2 size, float fontSize = 22f)
    {
        var go = Node(parent, caption, position);
        var plate = go.AddComponent<UIImage>();
        plate.Sprite = PanelDark;
        plate.Size = size;
        plate.BorderScale = MathF.Min(1f, size.Y / 80f);
        var lit = Image(go, "on", PanelSprite, size - new Vector2(6f, 6f), Vector2.Zero, Gold);
        lit.TakesPointer = false;
        lit.BorderScale = MathF.Min(0.5f, size.Y / 120f);
        var lamp = Image(lit.GameObject, "lamp", "Sprites/Map/dot", new Vector2(12f, 12f), new Vector2((-size.X / 2f) + 15f, 0f), Cinnabar);
        lamp.TakesPointer = false;
        var label = Text(go, "label", caption, fontSize, new Vector2(0f, 1f), size, Paper, outline: 1.5f);
        var toggle = go.AddComponent<Toggle>();
        go.AddComponent(new HoverTint { Label = label, Toggle = toggle });
        toggle.Checkmark = lit.GameObject;
        lit.GameObject.SetActive(false);
        return toggle;
    }

    /// <summary>
    /// A modal panel: a dimming layer over the whole screen that takes every click (so nothing behind
    /// it reacts), and a framed paper panel on top, which the keys talk to while it shows. Starts hidden.
    /// </summary>
    public static GameObject Modal(GameObject canvas, string name, Vector2 size, out GameObject panel)
    {
        var root = Node(canvas, name, Vector2.Zero);
        var shade = Image(root, "shade", null, Vector2.One, Vector2.Zero, Shade);
        shade.Fill = ImageFill.Stretch;
        panel = Image(root, "panel", PanelSprite, size, Vector2.Zero).GameObject;
        // A larger interface grows the panel as far as the window holds it; the shade covers the screen as it is.
        panel.AddComponent(new PanelFit { Size = size });
        // Escape presses its 取消 / 关闭 / 返回 and Enter its 确定 while it is the panel on top.
        root.AddComponent<KeyTarget>();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A slider from 0 to 100 over a track <paramref name="width"/> wide: an ink groove filled in
    /// cinnabar up to a gold knob, the number to its right. Its name (for scripts) is <paramref name="name"/>;
    /// the pointer area is the whole track and a little round it, so the knob is easy to catch.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, Vector2 position, float width)
    {
        var go = Node(parent, name, position);
        var area = go.AddComponent<UIImage>();
        area.Size = new Vector2(width + 36f, 40f);
        area.Color = Color.White.WithAlpha(0f);
        var groove = Image(go, "groove", "Sprites/UI/white", new Vector2(width, 8f), Vector2.Zero, InkSoft.WithAlpha(0.55f));
        groove.TakesPointer = false;
        var fill = Image(go, "fill", "Sprites/UI/white", new Vector2(width, 8f), Vector2.Zero, Cinnabar);
        fill.TakesPointer = false;
        var knob = Image(go, "knob", "Sprites/Map/dot", new Vector2(30f, 30f), Vector2.Zero, Ink);
        knob.TakesPointer = false;
        Image(knob.GameObject, "face", "Sprites/Map/dot", new Vector2(24f, 24f), Vector2.Zero, Gold).TakesPointer = false;
        var value = Text(go, "value", "", 22f, new Vector2((width / 2f) + 50f, 1f), new Vector2(60f, 34f), Ink, TextAlign.Right);
        var slider = go.AddComponent<Slider>();
        slider.TrackWidth = width;
        slider.Knob = knob.GameObject;
        slider.Fill = fill;
        slider.ValueLabel = value;
        return slider;
    }
}
