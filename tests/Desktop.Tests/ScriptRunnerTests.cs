/*
 * Drives ScriptRunner frame by frame against a real Runtime in a HeadlessHost, with FakeWindow in
 * place of the desktop window. A test adds buttons, parses a script into a runner and calls
 * RunToEnd or Frame; each frame lets the runner act first and then steps the runtime, which
 * handles the input. Results are read from the buttons' click counts, from what FakeWindow
 * recorded and from the two writers that take the runner's output and errors. The runtime is
 * shared by the buttons, the window and the host, and ends with the host in Dispose.
 */
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>The script runner against a headless runtime: its clicks must go through the pointer and hit testing.</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly HeadlessHost _headless = new();
    private readonly FakeWindow _window;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// A field initializer cannot read another instance field, so the window is made here, once
    /// _headless exists.
    /// </summary>
    public ScriptRunnerTests() => _window = new FakeWindow(_headless.Runtime);

    public void Dispose() => _headless.Dispose();

    [Fact]
    public void A_click_presses_the_control_through_the_pointer()
    {
        // The two buttons are 200 apart and 60 high, so they cannot overlap and a click can hit
        // only one of them.
        var start = AddButton("Start", "新游戏", new Vector2(0, 100));
        var other = AddButton("Other", "设置", new Vector2(0, -100));
        var runner = Runner("click:新游戏");

        var frames = RunToEnd(runner);

        Assert.Equal(1, start.ClickCount);
        Assert.Equal(0, other.ClickCount);
        Assert.True(frames <= 10, $"a click took {frames} frames");
        Assert.Contains("script: click 新游戏", _out.ToString());
    }

    [Fact]
    public void Clicks_in_a_row_each_arrive_on_their_own_control()
    {
        var a = AddButton("A", "甲", new Vector2(-200, 0));
        var b = AddButton("B", "乙", new Vector2(200, 0));

        // Coming back to the first control shows that the pointer moves for each click: one stuck
        // on 甲 would give 3 and 0 instead of 2 and 1.
        RunToEnd(Runner("click:甲;click:乙;click:甲"));

        Assert.Equal(2, a.ClickCount);
        Assert.Equal(1, b.ClickCount);
    }

    [Fact]
    public void A_control_is_found_by_its_object_name_too()
    {
        var button = AddButton("StartButton", "新游戏", Vector2.Zero);

        RunToEnd(Runner("click:StartButton"));

        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void A_control_that_appears_late_is_still_clicked()
    {
        var button = AddButton("Late", "继续", Vector2.Zero);
        button.GameObject.SetActive(false);
        var runner = Runner("click:继续");
        // The runner looks for the control for 30 frames while it is inactive. This must stay
        // below ScriptRunner.ClickRetryFrames, or the run would fail before the button shows.
        for (var i = 0; i < 30; i++)
        {
            Frame(runner);
        }
        button.GameObject.SetActive(true);

        RunToEnd(runner);

        Assert.Equal(1, button.ClickCount);
        Assert.Null(_window.FailedWith);
    }

    [Fact]
    public void A_control_that_never_appears_fails_the_run_and_lists_what_shows()
    {
        AddButton("Start", "新游戏", Vector2.Zero);
        var disabled = AddButton("Load", "读取", new Vector2(0, -100));
        disabled.Interactable = false;
        // No control is called 商店, so the click is retried until ClickRetryFrames runs out. The
        // quit after it must then not run, and the error has to list the controls on show,
        // including the disabled one.
        var runner = Runner("click:商店;quit");

        var frames = RunToEnd(runner);

        Assert.Equal(DesktopExitCodes.ScriptFailed, _window.FailedWith);
        Assert.False(runner.Succeeded);
        Assert.InRange(frames, ScriptRunner.ClickRetryFrames, ScriptRunner.ClickRetryFrames + 2);
        var error = _err.ToString();
        Assert.Contains("商店", error);
        Assert.Contains("新游戏", error);
        Assert.Contains("读取 (disabled)", error);
        Assert.DoesNotContain("script: quit", _out.ToString());
    }

    /// <summary>
    /// A wait of 0 costs no frame: the quit acts in the first one and the count is 1. A wait of 25
    /// gives 26.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(25)]
    public void A_wait_lets_exactly_its_frames_pass(int n)
    {
        var runner = Runner($"wait:{n};quit");

        var frames = RunToEnd(runner);

        // The quit acts in the frame after the last waited one, and that frame still steps.
        Assert.Equal(n + 1, frames);
        Assert.True(_headless.Runtime.QuitRequested);
    }

    [Fact]
    public void A_screenshot_holds_the_script_until_it_is_written()
    {
        var runner = Runner("screenshot:/tmp/x.png;resize:800x600");

        // ScreenshotPending stays true until the test clears it, so these three frames must yield
        // one request and no resize. The first frame after that runs the resize and ends the
        // script.
        Frame(runner);
        Frame(runner);
        Frame(runner);

        Assert.Equal(["/tmp/x.png"], _window.Screenshots);
        Assert.Empty(_window.Resizes);
        _window.ScreenshotPending = false;
        Frame(runner);
        Assert.Equal([(800, 600)], _window.Resizes);
        Assert.False(runner.IsRunning);
    }

    private ScriptRunner Runner(string script) => new(ScriptStep.ParseAll(script), _window, _out, _err);

    private void Frame(ScriptRunner runner)
    {
        // The order matters: the runner sets its input before the step that processes it.
        runner.BeforeStep();
        _headless.Step();
    }

    private int RunToEnd(ScriptRunner runner)
    {
        // This step runs without the script and is not counted in the result.
        _headless.Step();
        var frames = 0;
        // The cap of 1000 frames turns a script that never finishes into a failed assertion
        // instead of a hanging test.
        while (runner.IsRunning && frames < 1000)
        {
            Frame(runner);
            frames++;
        }
        return frames;
    }

    private Button AddButton(string name, string caption, Vector2 at)
    {
        var runtime = _headless.Runtime;
        // The first button creates the canvas and later ones join it, so all of them lie under one
        // root.
        var canvas = runtime.Roots.FirstOrDefault(r => r.GetComponent<Canvas>() != null);
        if (canvas == null)
        {
            canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
        }
        var go = runtime.CreateObject(name, canvas);
        go.LocalPosition = new Vector3(at, 0);
        go.AddComponent<UIImage>().Size = new Vector2(200, 60);
        // The caption sits on a child label while the name belongs to the button's own object, so
        // a script can address the button by either.
        var label = runtime.CreateObject("Label", go);
        label.AddComponent<TextLabel>().Text = caption;
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Records what the runner asks for and writes no file. FailedWith stays null unless Fail is
    /// called, so null means the script did not fail.
    /// </summary>
    private sealed class FakeWindow(Runtime runtime) : IScriptHost
    {
        public Runtime Runtime => runtime;

        public List<string> Screenshots { get; } = [];

        public List<(int, int)> Resizes { get; } = [];

        public int? FailedWith { get; private set; }

        public bool ScreenshotPending { get; set; }

        public void RequestScreenshot(string path)
        {
            Screenshots.Add(path);
            ScreenshotPending = true;
        }

        public void Resize(int width, int height)
        {
            Resizes.Add((width, height));
            // The runtime's screen follows too, as later steps of a script would expect of a
            // resized window.
            runtime.Screen.Resize(width, height);
        }

        public void Fail(int exitCode) => FailedWith = exitCode;
    }
}
