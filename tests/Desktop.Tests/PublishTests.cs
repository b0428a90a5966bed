using System.Diagnostics;
using System.Runtime.CompilerServices;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The build players get: published with the linux-x64 profile (self-contained, one file,
/// ReadyToRun, content and native libraries beside it) and started from another working folder,
/// it draws the title screen. Slow: it publishes the game once.
/// </summary>
public sealed class PublishTests
{
    [Fact]
    public void The_published_build_started_from_another_folder_draws_the_title_screen()
    {
        using var data = new TestDataFolder();
        var output = Path.Combine(data, "publish");
        // No build server or worker node may outlive the publish: one would keep the output pipe open
        // and the read of what it printed would wait for ever (seen on a fresh machine).
        var (code, log) = Run("dotnet", $"publish \"{Path.Combine(RepoRoot(), "src", "Game.Desktop")}\" -c Release -r linux-x64 -p:PublishProfile=linux-x64 -p:PublishDir=\"{output}/\" --disable-build-servers -nodeReuse:false -p:UseSharedCompilation=false", RepoRoot(), 600);
        Assert.True(code == 0, log);
        var exe = Path.Combine(output, "Wuxing");
        Assert.True(File.Exists(exe), $"no executable Wuxing in {output}:\n{log}");
        // One file holds the game's own assemblies; the native libraries and the content stay beside it.
        Assert.Empty(Directory.GetFiles(output, "*.dll"));
        Assert.True(File.Exists(Path.Combine(output, "libSDL2-2.0.so.0")), "SDL is not beside the executable");
        Assert.True(Directory.Exists(Path.Combine(output, "content")), "content/ is not beside the executable");

        var elsewhere = Path.Combine(data, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var shot = WindowRun.Shot("published-title");
        using var display = new VirtualDisplay();
        var (played, printed) = Run(exe, $"--data-dir \"{Path.Combine(data, "saves")}\" --frames 60 --screenshot \"{shot}\"", elsewhere, 120,
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["ALSOFT_DRIVERS"] = "null", ["XDG_STATE_HOME"] = data.StateHome });

        Assert.True(played == DesktopExitCodes.Ok, printed);
        Assert.True(File.Exists(shot), "no first frame was saved:\n" + printed);
        // The title screen as drawn: the red 新游戏 button below the gold title, not one plain colour.
        var button = WindowRun.MeanColour(shot, 400, 290, 160, 30);
        Assert.True(button.R > 150 && button.G < 110 && button.B < 90, $"no red button where 新游戏 stands: {button}");
        var title = WindowRun.MeanColour(shot, 0, 0, 960, 640);
        var corner = WindowRun.MeanColour(shot, 0, 600, 40, 40);
        Assert.NotEqual(title, corner);
    }

    private static string Printed(Task<string> stdout, Task<string> stderr) =>
        (stdout.IsCompletedSuccessfully ? stdout.Result : "") + "\n" + (stderr.IsCompletedSuccessfully ? stderr.Result : "");

    private static (int Code, string Output) Run(string program, string arguments, string folder, int timeoutSeconds, Dictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(program, arguments) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (key, value) in environment ?? [])
        {
            psi.Environment[key] = value;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {arguments} did not finish within {timeoutSeconds} s:\n{Printed(stdout, stderr)}");
        }
        // A process it left behind may hold the pipes open after it exits: wait for them a while, not for ever.
        if (!Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(30)))
        {
            Assert.Fail($"{program} {arguments} exited with {p.ExitCode} but something it started still holds its output open");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
}
