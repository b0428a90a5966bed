using System.Diagnostics;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

/// <summary>
/// The game played against a save folder it cannot write: it keeps running, tells the player on
/// screen which folder and why, leaves whatever was there, and saves as soon as the folder can be
/// written again.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FailedSaveTests
{
    [Theory]
    [InlineData("read-only folder", "没有写入权限")]
    [InlineData("file in the way", "路径上有同名文件")]
    public void A_new_game_in_a_folder_that_cannot_be_written_plays_on_shows_why_and_saves_once_it_can(string obstacle, string reason)
    {
        using var game = new GameWorld();
        var data = Path.Combine(game.DataDir, "DATA");
        var undo = obstacle == "read-only folder" ? ReadOnly(game.DataDir) : InTheWay(data);
        try
        {
            game.ToTitle();
            game.NewGame();
            game.StepUntilScene(Scenes.Main);
            game.Host.Step(2);

            Assert.Equal($"无法保存到 {data}：{reason}", ShownSaveLine(game));
            Assert.False(File.Exists(game.SaveFile("PLAYERINFO")));
            Assert.False(File.Exists(game.SaveFile("PLAYERROLES")));
        }
        finally
        {
            undo();
        }

        game.Click("保存进度");
        game.Click("存档一");
        game.Host.Step(2);

        Assert.True(File.Exists(game.SaveFile("PLAYERINFO")), "the save after the folder was mended did not go through");
        Assert.Null(ShownSaveLine(game));
        Assert.Contains("已保存到存档一", game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("savepanel/panel/notice")!.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>The text of the save line over the screen, or null while it is hidden.</summary>
    private static string? ShownSaveLine(GameWorld game)
    {
        var strip = game.Runtime.Roots.Single(r => r.Name == "SaveLine").Find("strip")!;
        return strip.ActiveInHierarchy ? strip.Find("message")!.GetComponent<TextLabel>()!.Text : null;
    }

    /// <summary>
    /// Permission bits stop other users; root (as in CI) is stopped only by the immutable flag, so
    /// both are set. A folder that neither makes read-only fails the test rather than passing it unproven.
    /// </summary>
    private static Action ReadOnly(string folder)
    {
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var immutable = Chattr("+i", folder);
        var probe = Path.Combine(folder, "probe");
        var writable = true;
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (UnauthorizedAccessException)
        {
            writable = false;
        }
        Action undo = () =>
        {
            if (immutable)
            {
                Chattr("-i", folder);
            }
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        };
        if (writable)
        {
            undo();
            Assert.Fail("cannot make a read-only folder here: chmod does not stop this user and chattr +i is not allowed");
        }
        return undo;
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A file where the save folder goes.</summary>
    private static Action InTheWay(string folder)
    {
        File.WriteAllText(folder, "not a folder");
        return () => File.Delete(folder);
    }
}
