using System.Numerics;

namespace Wuxing.Engine.Tests.Core;

/// <summary>
/// A text tells the backend when objects above it scale it, as a floating number's zoom does, so
/// the backend draws it from glyphs made at a few fixed sizes instead of at every size it passes
/// through; a text at rest, however large its canvas or camera draws it, keeps its own size.
/// </summary>
public sealed class ZoomedTextTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1.15f, 1f, true)] // the zoom of the text's own object
    [InlineData(1f, 0.4f, true)] // a parent that grows, as a panel opening does
    [InlineData(1.45f, 1f / 1.45f, false)] // scales that cancel out draw the text at its own size
    public void A_text_under_a_camera_is_zoomed_only_when_its_objects_scale_it(float own, float parent, bool zoomed)
    {
        var rt = _world.Runtime;
        rt.CreateObject("cam").AddComponent<Camera>();
        var holder = rt.CreateObject("holder");
        holder.LocalScale = new Vector3(parent, parent, 1f);
        var text = rt.CreateObject("text", holder);
        text.LocalScale = new Vector3(own, own, 1f);
        text.AddComponent<TextLabel>().Text = "-47";
        _world.Host.Step(2);

        var command = Assert.Single(rt.BuildFrame().Items.ToArray(), c => c.Kind == DrawKind.Text);

        Assert.Equal(zoomed, command.Zoomed);
    }

    [Theory]
    [InlineData(960, 640)]
    [InlineData(1600, 1000)]
    public void A_text_on_a_canvas_drawn_larger_by_a_bigger_window_is_not_zoomed(int width, int height)
    {
        var rt = _world.Runtime;
        rt.Screen.Resize(width, height);
        var canvas = rt.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        rt.CreateObject("text", canvas).AddComponent<TextLabel>().Text = "钱币";
        _world.Host.Step(2);

        var command = Assert.Single(rt.BuildFrame().Items.ToArray(), c => c.Kind == DrawKind.Text);

        Assert.False(command.Zoomed);
    }
}
