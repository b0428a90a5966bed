using System.Globalization;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// One step of a smoke-test script: "wait:N" frames, "click:NAME" (a control's caption or object
/// name), "drag:NAME:DX,DY" (press on a control and move by DX, DY window pixels before letting
/// go), "screenshot:PATH", "resize:WxH", "mouse:N" (N frames in which the real mouse drives the
/// pointer, for tests that press and drag with real input), "where:NAME" (print where a control is
/// drawn, and what it tells of itself) or "quit". Steps are separated by ';'.
/// </summary>
public readonly record struct ScriptStep(ScriptStepKind Kind, int Frames = 0, string Argument = "", int Width = 0, int Height = 0, int Dx = 0, int Dy = 0)
{
    /// <summary>Parses a whole script; empty steps (a trailing ';') are ignored. Throws <see cref="FormatException"/> naming the bad step.</summary>
    public static IReadOnlyList<ScriptStep> ParseAll(string script)
    {
        var steps = new List<ScriptStep>();
        foreach (var part in script.Split(';'))
        {
            var text = part.Trim();
            if (text.Length > 0)
            {
                steps.Add(Parse(text));
            }
        }
        return steps;
    }

    public static ScriptStep Parse(string text)
    {
        var colon = text.IndexOf(':');
        var verb = (colon < 0 ? text : text[..colon]).Trim().ToLowerInvariant();
        // Only the first colon separates: a caption or a path may hold more.
        var arg = colon < 0 ? "" : text[(colon + 1)..].Trim();
        switch (verb)
        {
            case "wait":
                if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                {
                    throw new FormatException($"script step '{text}': wait needs a whole number of frames, as in wait:30");
                }
                return new ScriptStep(ScriptStepKind.Wait, Frames: frames);
            case "click":
                return arg.Length == 0
                    ? throw new FormatException($"script step '{text}': click needs a control's caption or name, as in click:新游戏")
                    : new ScriptStep(ScriptStepKind.Click, Argument: arg);
            case "drag":
                {
                    // The offset follows the last colon, so a name may hold colons of its own.
                    var last = arg.LastIndexOf(':');
                    var xy = last < 0 ? [] : arg[(last + 1)..].Split(',');
                    if (last <= 0 || xy.Length != 2 ||
                        !int.TryParse(xy[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var dx) ||
                        !int.TryParse(xy[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var dy))
                    {
                        throw new FormatException($"script step '{text}': drag needs a control and a move in pixels, as in drag:弓手:0,164");
                    }
                    return new ScriptStep(ScriptStepKind.Drag, Argument: arg[..last].Trim(), Dx: dx, Dy: dy);
                }
            case "screenshot":
                return arg.Length == 0
                    ? throw new FormatException($"script step '{text}': screenshot needs a file, as in screenshot:/tmp/shot.png")
                    : new ScriptStep(ScriptStepKind.Screenshot, Argument: arg);
            case "mouse":
                if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var mouseFrames))
                {
                    throw new FormatException($"script step '{text}': mouse needs a whole number of frames, as in mouse:600");
                }
                return new ScriptStep(ScriptStepKind.Mouse, Frames: mouseFrames);
            case "where":
                return arg.Length == 0
                    ? throw new FormatException($"script step '{text}': where needs a control's caption or name, as in where:枪兵")
                    : new ScriptStep(ScriptStepKind.Where, Argument: arg);
            case "resize":
                if (!SizeText.TryParse(arg, out var w, out var h))
                {
                    throw new FormatException($"script step '{text}': resize needs a size, as in resize:1280x720");
                }
                return new ScriptStep(ScriptStepKind.Resize, Width: w, Height: h);
            case "quit":
                return arg.Length == 0 ? new ScriptStep(ScriptStepKind.Quit) : throw new FormatException($"script step '{text}': quit takes nothing after it");
            default:
                throw new FormatException($"script step '{text}' is unknown; steps are wait:N, click:NAME, drag:NAME:DX,DY, screenshot:PATH, resize:WxH, mouse:N, where:NAME and quit");
        }
    }

    /// <summary>The step as the runner prints it: "click 新游戏".</summary>
    public override string ToString() => Kind switch
    {
        ScriptStepKind.Wait => $"wait {Frames}",
        ScriptStepKind.Click => $"click {Argument}",
        ScriptStepKind.Drag => $"drag {Argument} by {Dx},{Dy}",
        ScriptStepKind.Screenshot => $"screenshot {Argument}",
        ScriptStepKind.Resize => $"resize {Width}x{Height}",
        ScriptStepKind.Mouse => $"mouse {Frames}",
        ScriptStepKind.Where => $"where {Argument}",
        _ => "quit",
    };
}
