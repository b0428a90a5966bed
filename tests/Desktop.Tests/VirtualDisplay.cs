using System.Diagnostics;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// A fresh Xvfb of 1600 × 1000 for one run of the game, gone when disposed. Xvfb picks a free
/// display number itself (-displayfd) and needs no cookie: xvfb-run -a chose its number by looking
/// for lock files and wrote a cookie per run, so two runs started at once could take the same
/// number, and one game then met the other's server with the wrong cookie and found no display.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;

    public VirtualDisplay()
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "the window tests need Xvfb: sudo apt-get install xvfb");
        var xvfb = new ProcessStartInfo("Xvfb", "-displayfd 1 -nolisten tcp -screen 0 1600x1000x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _xvfb = Process.Start(xvfb)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(20_000) && !string.IsNullOrWhiteSpace(number.Result), "Xvfb did not start");
        Name = ":" + number.Result!.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public void Dispose()
    {
        try
        {
            _xvfb.Kill(entireProcessTree: true);
            _xvfb.WaitForExit(5_000);
        }
        catch (InvalidOperationException)
        {
            // It has gone already.
        }
        _xvfb.Dispose();
    }
}
