using Wuxing.Engine;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// One save folder, one game: a second copy started on a folder that a running copy plays (a
/// second double click on the launcher) must stop before it touches a file, and a game killed
/// outright must not keep the next start out of its folder.
/// </summary>
public sealed class OneGamePerFolderTests
{
    [Fact]
    public void A_second_copy_on_a_folder_in_play_says_the_game_is_running_and_exits_and_the_first_plays_on_with_its_saves_untouched()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var camp = WindowRun.Shot("lock-first-camp");
            // The first copy starts a game, lets its start-up saves settle, waits long enough (at 60
            // frames a second, not unthrottled) for the second copy to come and go, then moves the archer a cell up and closes the formation (a save).
            using var first = new RealPointer($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:120;wait:1200;"
                + $"click:阵容;wait:40;drag:弓手:0,-72;wait:40;click:关闭;wait:30;screenshot:{camp};quit\"", WindowRun.Paced);
            first.WaitFor("script: wait 1200");
            var before = Snapshot(data);

            // Left to run, the second copy would start a new game of its own over the first's.
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 4 --script \"wait:20;{NewGameSteps.Normal};wait:40;quit\"", timeoutSeconds: 90);

            Assert.True(code == DesktopExitCodes.AlreadyRunning, $"exit code {code}:\n{output}");
            Assert.Contains("游戏已在运行", output);
            Assert.Contains("already running", output);
            Assert.Contains(data.Path, output);
            Assert.DoesNotContain("   at ", output);
            Assert.DoesNotContain("script:", output);
            Assert.False(first.Output.Contains("script: click 阵容", StringComparison.Ordinal), "the first copy's wait ran out before the second copy was done; the comparison below would mean nothing");
            Assert.Equal(before, Snapshot(data));

            Assert.True(first.Finish() == 0, first.Output);
            var after = Snapshot(data);
            Assert.NotEqual(before["DATA/PLAYERROLES.ele"], after["DATA/PLAYERROLES.ele"]);
            // The camp again, the pointer left where 关闭 was, over the sound switch.
            ReferenceImages.AssertMatches(camp);
        });

    [Fact]
    public void A_folder_whose_game_was_killed_starts_the_next_game_normally_and_continues_its_save()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            using (var killed = new RealPointer($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:120;wait:3600;quit\"", WindowRun.Paced))
            {
                killed.WaitFor("script: wait 3600");
                killed.Kill();
            }
            Assert.True(File.Exists(Path.Combine(data, SaveFolderLock.FileName)), "the killed game left no lock file, so the start below proves nothing about one");

            var camp = WindowRun.Shot("lock-after-kill");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;click:继续游戏;wait:60;screenshot:{camp};quit\"");

            Assert.True(code == 0, output);
            ReferenceImages.AssertMatches(camp, CampReference);
        });

    /// <summary>The camp of a new game at seed 3, as the title-to-camp smoke test draws it.</summary>
    private static string CampReference => Path.Combine(ReferenceImages.Folder, "main.png");

    /// <summary>
    /// Every file under the folder: its length and last write time, and the bytes of the saves. The
    /// lock file is not opened (a running game's lock would refuse the read); its time shows a write.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(root, f).Replace('\\', '/'),
            f =>
            {
                var info = new FileInfo(f);
                var stamp = $"{info.Length} bytes, written {info.LastWriteTimeUtc:O}";
                return info.Name == SaveFolderLock.FileName ? stamp : $"{stamp}: {Convert.ToHexString(File.ReadAllBytes(f))}";
            });
}
