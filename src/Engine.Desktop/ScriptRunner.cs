using System.Numerics;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Plays a script of steps against the running game, one call per frame before the runtime steps.
/// A click finds its control by caption or name, then drives the real pointer: it moves to the
/// control's centre as last drawn, presses for two frames and releases, so the click goes through
/// the same hit testing as a player's. While the script runs the host ignores the real mouse.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>How long a click waits for its control to appear (a scene may still be loading).</summary>
    public const int ClickRetryFrames = 120;

    /// <summary>Frames a drag takes to cover its distance, and frames it then holds still before letting go.</summary>
    public const int DragMoveFrames = 20;

    public const int DragHoldFrames = 10;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly IScriptHost _host;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private int _index;
    private bool _started;
    private int _frame;
    private int _steppedBefore;
    private ClickPhase _click;
    private Vector2 _clickAt;
    private Vector2 _dragFrom;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IScriptHost host, TextWriter output, TextWriter error)
    {
        _steps = steps;
        _host = host;
        _output = output;
        _error = error;
    }

    private enum ClickPhase
    {
        Finding,
        Pressing,
        Holding,
        Releasing,
        Released,
    }

    /// <summary>True while steps remain; afterwards the game simply keeps running.</summary>
    public bool IsRunning => _index < _steps.Count;

    /// <summary>True during a mouse step: the host feeds the real mouse to the pointer this frame.</summary>
    public bool HandsPointerToMouse => IsRunning && _steps[_index].Kind == ScriptStepKind.Mouse;

    /// <summary>
    /// True while a wait has frames to go after the one about to be stepped: no step reads that frame's
    /// picture (a click or a where finds its control as last drawn, which is the wait's last frame).
    /// </summary>
    public bool FrameUnseen => IsRunning && _steps[_index].Kind == ScriptStepKind.Wait && _started && _frame < _steps[_index].Frames;

    /// <summary>False once a step has failed; the host has been told to end with <see cref="DesktopExitCodes.ScriptFailed"/>.</summary>
    public bool Succeeded { get; private set; } = true;

    /// <summary>Tells the script that the game stepped <paramref name="frames"/> frames before its first.</summary>
    public void SteppedBefore(int frames) => _steppedBefore = frames;

    /// <summary>Advances the script by one frame. Call once per frame, before <see cref="Runtime.Step"/>.</summary>
    public void BeforeStep()
    {
        // A step that finishes within this frame lets the next one start at once, except where
        // the next frame must come first (a wait, a click's press and release, a screenshot being drawn).
        while (IsRunning)
        {
            var step = _steps[_index];
            if (!_started)
            {
                _started = true;
                // Frames the game stepped before the window ran count toward a first wait, so every
                // step acts on the same frame of the game as if the window had stepped them all.
                _frame = _index == 0 && step.Kind == ScriptStepKind.Wait ? Math.Min(_steppedBefore, step.Frames) : 0;
                _click = ClickPhase.Finding;
                _output.WriteLine($"script: {step}");
                _output.Flush();
            }
            if (!Advance(step))
            {
                return;
            }
            _index++;
            _started = false;
        }
    }

    /// <summary>Runs one frame of a step; true when the step is done and the next may start this frame.</summary>
    private bool Advance(in ScriptStep step)
    {
        var runtime = _host.Runtime;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
            case ScriptStepKind.Mouse:
                // wait:N lets exactly N frames step before the next step acts.
                if (_frame >= step.Frames)
                {
                    return true;
                }
                _frame++;
                return false;
            case ScriptStepKind.Click:
            case ScriptStepKind.Drag:
                return AdvanceClick(step, runtime);
            case ScriptStepKind.Screenshot:
                if (_frame == 0)
                {
                    _frame = 1;
                    _host.RequestScreenshot(step.Argument);
                    return false;
                }
                return !_host.ScreenshotPending;
            case ScriptStepKind.Resize:
                _host.Resize(step.Width, step.Height);
                return true;
            case ScriptStepKind.Where:
                return AdvanceWhere(step, runtime);
            default:
                runtime.Quit();
                _index = _steps.Count - 1;
                return true;
        }
    }

    private bool AdvanceClick(in ScriptStep step, Runtime runtime)
    {
        switch (_click)
        {
            case ClickPhase.Finding:
                if (Find(step, runtime, out _) is not { } at)
                {
                    return false;
                }
                _clickAt = at;
                _dragFrom = at;
                runtime.Pointer.SetState(_clickAt, down: false);
                _click = ClickPhase.Pressing;
                return false;
            case ClickPhase.Pressing:
                runtime.Pointer.SetState(_clickAt, down: true);
                _click = ClickPhase.Holding;
                _frame = 0;
                return false;
            case ClickPhase.Holding when step.Kind == ScriptStepKind.Drag:
                // A drag moves the pressed pointer in even steps, holds, and only then lets go.
                _frame++;
                var t = MathF.Min(1f, _frame / (float)DragMoveFrames);
                _clickAt = _dragFrom + (new Vector2(step.Dx, step.Dy) * t);
                runtime.Pointer.SetState(_clickAt, down: true);
                if (_frame >= DragMoveFrames + DragHoldFrames)
                {
                    _click = ClickPhase.Releasing;
                }
                return false;
            case ClickPhase.Holding:
                runtime.Pointer.SetState(_clickAt, down: true);
                _click = ClickPhase.Releasing;
                return false;
            case ClickPhase.Releasing:
                runtime.Pointer.SetState(_clickAt, down: false);
                _click = ClickPhase.Released;
                return false;
            default:
                // The release needs a frame of its own: a next click moving the pointer in the
                // same frame would release over the wrong control and lose the tap.
                return true;
        }
    }

    /// <summary>Prints "where: NAME X Y" with the control's centre in window pixels as last drawn, and its own account if it has one.</summary>
    private bool AdvanceWhere(in ScriptStep step, Runtime runtime)
    {
        if (Find(step, runtime, out var control) is not { } at)
        {
            return false;
        }
        var detail = control is INamedControl named ? named.Detail : "";
        var line = FormattableString.Invariant($"where: {step.Argument} {at.X:0.#} {at.Y:0.#}");
        _output.WriteLine(detail.Length == 0 ? line : line + " " + detail);
        _output.Flush();
        return true;
    }

    /// <summary>
    /// Where the step's control is drawn, or null while it has not appeared yet; after
    /// <see cref="ClickRetryFrames"/> frames of looking the script fails, naming what is showing.
    /// </summary>
    private Vector2? Find(in ScriptStep step, Runtime runtime, out Component? control)
    {
        control = runtime.FindControl(step.Argument);
        var at = control == null ? null : CentreOf(runtime, control.GameObject);
        if (at == null && ++_frame > ClickRetryFrames)
        {
            Fail(step.Argument, runtime);
        }
        return at;
    }

    /// <summary>The control's own pointer area, or else the first pointer area among its children.</summary>
    private static Vector2? CentreOf(Runtime runtime, GameObject go)
    {
        var at = runtime.Frame.ScreenCenterOf(go);
        if (at != null)
        {
            return at;
        }
        foreach (var child in go.Children)
        {
            if (child.ActiveInHierarchy && CentreOf(runtime, child) is { } c)
            {
                return c;
            }
        }
        return null;
    }

    private void Fail(string name, Runtime runtime)
    {
        var captions = VisibleCaptions(runtime);
        _error.WriteLine($"script: no clickable control '{name}' appeared within {ClickRetryFrames} frames; " +
            (captions.Count == 0 ? "no controls are showing" : "showing: " + string.Join(", ", captions)));
        _error.Flush();
        Succeeded = false;
        _index = _steps.Count;
        _started = false;
        _host.Fail(DesktopExitCodes.ScriptFailed);
    }

    /// <summary>Captions of the active buttons and toggles, in tree order; disabled ones are marked.</summary>
    public static List<string> VisibleCaptions(Runtime runtime)
    {
        var result = new List<string>();
        foreach (var root in runtime.Roots)
        {
            Collect(root, result);
        }
        return result;
    }

    private static void Collect(GameObject go, List<string> result)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in go.Components)
        {
            var (caption, interactable) = c switch
            {
                Button b when b.IsActiveAndEnabled => (b.Caption, b.Interactable),
                Toggle t when t.IsActiveAndEnabled => (t.Caption, t.Interactable),
                _ => ((string?)null, false),
            };
            if (caption != null)
            {
                result.Add(interactable ? caption : caption + " (disabled)");
            }
        }
        foreach (var child in go.Children)
        {
            Collect(child, result);
        }
    }
}
