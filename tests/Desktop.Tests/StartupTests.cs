using System.Diagnostics;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>What the game says when it starts: nothing but its own short lines, and a plain refusal when there is no display.</summary>
public sealed class StartupTests
{
    /// <summary>Runs the game as it is, on whatever display the environment gives it (none, when told to remove it).</summary>
    private static (int ExitCode, string Output) Start(string arguments, bool noDisplay, int timeoutSeconds, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var display = noDisplay ? null : new VirtualDisplay();
        var psi = new ProcessStartInfo("dotnet", $"\"{WindowRun.GameDll}\" {arguments}");
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display.Name;
        }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // No sound device here: OpenAL falls back to silence at once instead of probing the system's
        // sound servers, which the game now opens beside the window (the font case reaches it).
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_STATE_HOME"] = WindowRun.StateHome;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[key] = value;
        }
        if (noDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment.Remove("SDL_VIDEODRIVER");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game was still running after {timeoutSeconds} s:\n{stdout.Result}\n{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Started_with_no_display_the_game_says_so_and_exits_with_an_error()
    {
        using var data = new TestDataFolder();

        var (code, output) = Start($"--data-dir {data}", noDisplay: true, timeoutSeconds: 30);

        Assert.Equal(DesktopExitCodes.NoDisplay, code);
        Assert.Contains("找不到显示器", output);
        Assert.Contains("No display found", output);
    }

    [Fact]
    public void A_save_folder_that_is_a_file_stops_the_game_at_start_with_a_plain_message()
    {
        using var data = new TestDataFolder();
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "saves");
        File.WriteAllText(file, "not a folder");

        var (code, output) = Start($"--data-dir \"{file}\"", noDisplay: false, timeoutSeconds: 60);

        Assert.Equal(DesktopExitCodes.BadDataDir, code);
        Assert.Contains($"{file} 是一个文件，不是文件夹", output);
        Assert.DoesNotContain("   at ", output);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_font_that_cannot_draw_chinese_stops_the_game_before_any_frame_with_the_package_to_install()
    {
        using var data = new TestDataFolder();
        Directory.CreateDirectory(data);
        var font = Path.Combine(data, "plain.ttf");
        File.WriteAllText(font, "not a font");
        var shot = Path.Combine(data, "shot.png");

        // The font is still being read while the window is set up; finding none must stop the game there.
        var (code, output) = Start($"--data-dir {data} --font \"{font}\" --screenshot \"{shot}\" --frames 5", noDisplay: false, timeoutSeconds: 60);

        Assert.Equal(DesktopExitCodes.NoFont, code);
        Assert.Contains("fonts-noto-cjk", output);
        Assert.DoesNotContain("   at ", output);
        Assert.False(File.Exists(shot), "a frame was drawn without a font");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_font_the_player_chose_stops_the_game_before_any_frame_saying_what_is_wrong(bool onTheCommandLine)
    {
        using var data = new TestDataFolder();
        Directory.CreateDirectory(data);
        // A collection cut short at a million bytes used to crash the game with exit code 134.
        var font = Path.Combine(data, "cut.ttc");
        File.WriteAllBytes(font, File.ReadAllBytes(TestFonts.Collection)[..1_000_000]);
        var shot = Path.Combine(data, "shot.png");
        var arguments = $"--data-dir {data} --screenshot \"{shot}\" --frames 5";

        var (code, output) = onTheCommandLine
            ? Start($"{arguments} --font \"{font}\"", noDisplay: false, timeoutSeconds: 60)
            : Start(arguments, noDisplay: false, timeoutSeconds: 60, new Dictionary<string, string> { [FontLocator.EnvironmentVariable] = font });

        Assert.True(code == DesktopExitCodes.DamagedFont, $"exit code {code}:\n{output}");
        Assert.Contains($"字体文件 {font}（{(onTheCommandLine ? "--font" : FontLocator.EnvironmentVariable)}）已损坏", output);
        Assert.Contains("is damaged: the CFF table of face 0 runs past the end of the file", output);
        Assert.DoesNotContain("   at ", output);
        Assert.False(File.Exists(shot), "a frame was drawn with a damaged font");
    }

    [Fact]
    public void A_damaged_font_the_search_comes_upon_is_passed_over_with_a_warning_for_the_next()
    {
        using var data = new TestDataFolder();
        var fonts = Path.Combine(data, "fonts");
        Directory.CreateDirectory(fonts);
        var damaged = Path.Combine(fonts, "Damaged.ttc");
        File.WriteAllBytes(damaged, TestFonts.CharacterMapMovedAway(File.ReadAllBytes(TestFonts.Collection)));
        // fontconfig of its own, knowing only the damaged collection: it still reads the file
        // through another map, so its match for Chinese is the first font the game tries.
        var config = Path.Combine(data, "fonts.conf");
        File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig><dir>{fonts}</dir><cachedir>{Path.Combine(data, "cache")}</cachedir></fontconfig>\n");
        var environment = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config, ["XDG_STATE_HOME"] = data.StateHome };
        var fcMatch = new ProcessStartInfo("fc-match", "-f %{file} :lang=zh") { RedirectStandardOutput = true };
        fcMatch.Environment["FONTCONFIG_FILE"] = config;
        using (var match = Process.Start(fcMatch)!)
        {
            Assert.Equal(damaged, match.StandardOutput.ReadToEnd().Trim());
            match.WaitForExit();
        }

        var (code, output) = Start($"--data-dir {data} --script \"wait:10;quit\"", noDisplay: false, timeoutSeconds: 60, environment);

        Assert.True(code == 0, output);
        Assert.Contains($"font {damaged} (from fontconfig) is not used: it is damaged: ", output);
        // The next candidate, the collection in its usual place, draws the game (a working line, in the log file).
        var log = File.ReadAllText(data.LatestLog());
        Assert.Matches(@"font: \S+\.ttc face \d", log);
        Assert.DoesNotContain($"font: {damaged}", log);
    }

    [Fact]
    public void A_start_without_a_sound_card_prints_one_short_line_about_it_and_none_from_the_sound_library()
    {
        using var data = new TestDataFolder();

        // No ALSOFT_DRIVERS here: the sound library is left to probe the machine as a player's would.
        var (code, output) = Start($"--data-dir {data} --script \"wait:10;quit\"", noDisplay: false, timeoutSeconds: 60);

        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("is not used", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, output);
        Assert.All(lines.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)), l => Assert.True(l.Length < 80, l));
    }

    [Theory]
    [InlineData("x11", null, null, false)]
    [InlineData("wayland", null, null, false)]
    [InlineData("offscreen", null, null, true)]
    [InlineData("dummy", null, null, true)]
    [InlineData("offscreen", null, "offscreen", false)]
    [InlineData("offscreen", null, "x11", true)]
    [InlineData(null, "No available video device", null, true)]
    [InlineData(null, null, null, false)]
    public void The_display_check_refuses_only_drivers_that_show_nothing_unless_asked_for(string? driver, string? error, string? requested, bool refused)
    {
        var problem = DisplayCheck.Judge(driver, error, requested);

        Assert.Equal(refused, problem != null);
        if (error != null)
        {
            Assert.Contains(error, problem);
        }
    }
}
