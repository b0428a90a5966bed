using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The game in a real window on an X display of its own (a fresh Xvfb), driven by the real pointer
/// through xdotool: presses, moves and releases reach the window as a player's mouse does, in
/// screen pixels. The game's script prepares the scene, hands the pointer over with a mouse step,
/// and reports where controls are drawn with where steps.
/// </summary>
public sealed class RealPointer : IDisposable
{
    private readonly VirtualDisplay _xvfb;
    private readonly Process _game;
    private readonly BlockingCollection<string> _lines = [];
    private readonly List<string> _seen = [];
    private readonly string _display;

    public RealPointer(string arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        Assert.True(File.Exists("/usr/bin/xdotool"), "the pointer tests need xdotool: sudo apt-get install xdotool");
        Directory.CreateDirectory(WindowRun.ScreenshotDir);
        _xvfb = new VirtualDisplay();
        _display = _xvfb.Name;

        var game = new ProcessStartInfo("dotnet", $"\"{WindowRun.GameDll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        game.Environment["DISPLAY"] = _display;
        WindowRun.Prepare(game.Environment, environment);
        _game = Process.Start(game)!;
        _game.OutputDataReceived += (_, e) => Take(e.Data);
        _game.ErrorDataReceived += (_, e) => Take(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Everything the game printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            Drain();
            return string.Join('\n', _seen);
        }
    }

    /// <summary>Waits for a printed line that starts with <paramref name="prefix"/> and returns it.</summary>
    public string WaitFor(string prefix, int timeoutSeconds = 90)
    {
        var found = _seen.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal) && !_taken.Contains(l));
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (found == null)
        {
            if (DateTime.UtcNow > deadline || (_game.HasExited && _lines.Count == 0 && !_lines.TryTake(out _, 500)))
            {
                Assert.Fail($"the game never printed '{prefix}':\n{Output}");
                return "";
            }
            if (!_lines.TryTake(out var line, 500))
            {
                continue;
            }
            _seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                found = line;
            }
        }
        _taken.Add(found);
        return found;
    }

    private readonly HashSet<string> _taken = [];

    /// <summary>A "where: NAME X Y …" line: the control's drawn centre in window pixels and what followed.</summary>
    public (float X, float Y, string Detail) Where(string name)
    {
        var line = WaitFor($"where: {name} ");
        var parts = line[$"where: {name} ".Length..].Split(' ', 3);
        return (float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? parts[2] : "");
    }

    /// <summary>Runs xdotool on the game's display against its window; window-relative moves are in window pixels.</summary>
    public void Xdotool(string arguments) => Tool("xdotool", arguments);

    /// <summary>Runs an X tool on the game's display and returns what it printed; it must succeed.</summary>
    public string Tool(string program, string arguments)
    {
        var psi = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), $"{program} {arguments} hung");
        Assert.True(p.ExitCode == 0, $"{program} {arguments} failed: {err.Result}");
        return output;
    }

    /// <summary>The window's id, once the game has mapped it.</summary>
    public string Window
    {
        get
        {
            if (_window == null)
            {
                var psi = new ProcessStartInfo("xdotool", $"search --sync --onlyvisible --pid {_game.Id}") { RedirectStandardOutput = true };
                psi.Environment["DISPLAY"] = _display;
                using var p = Process.Start(psi)!;
                var text = p.StandardOutput.ReadToEnd();
                Assert.True(p.WaitForExit(20_000), "the game's window never showed");
                _window = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                Assert.True(_window != null, "the game's window was not found on its display");
            }
            return _window!;
        }
    }

    private string? _window;

    /// <summary>Puts the real pointer on a point of the window.</summary>
    public void MoveTo(float x, float y) =>
        Xdotool(FormattableString.Invariant($"mousemove --window {Window} {MathF.Round(x)} {MathF.Round(y)}"));

    /// <summary>Presses at a point, moves by a distance in steps, holds, and lets go: a drag by screen pixels.</summary>
    public void Drag(float x, float y, float dx, float dy, int steps = 12)
    {
        MoveTo(x, y);
        Xdotool("mousedown 1");
        Thread.Sleep(150);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x + (dx * i / steps), y + (dy * i / steps));
            Thread.Sleep(25);
        }
        Thread.Sleep(400);
        Xdotool("mouseup 1");
    }

    /// <summary>Presses at a point and moves by a distance in steps, and keeps the button down: a drag not yet let go.</summary>
    public void Hold(float x, float y, float dx, float dy, int steps = 12)
    {
        MoveTo(x, y);
        Xdotool("mousedown 1");
        Thread.Sleep(150);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x + (dx * i / steps), y + (dy * i / steps));
            Thread.Sleep(25);
        }
    }

    public void Release() => Xdotool("mouseup 1");

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int Finish(int timeoutSeconds = 120)
    {
        if (!_game.WaitForExit(timeoutSeconds * 1000))
        {
            _game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeoutSeconds} s:\n{Output}");
        }
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>Ends the game with SIGKILL, as kill -9 or a crash would: nothing of its own runs on the way out.</summary>
    public void Kill()
    {
        _game.Kill();
        _game.WaitForExit();
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
        }
        _game.Dispose();
        _xvfb.Dispose();
    }

    private void Take(string? line)
    {
        if (line != null)
        {
            _lines.Add(line);
        }
    }

    private void Drain()
    {
        while (_lines.TryTake(out var line))
        {
            _seen.Add(line);
        }
    }
}
