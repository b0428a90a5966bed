namespace Wuxing.Desktop.Tests;

/// <summary>返回标题 in the camp while the game could not be saved: the question over the camp, and 取消 back to it.</summary>
public sealed class LeaveQuestionWindowTests
{
    /// <summary>
    /// The save line over the camp names the folder, so the picture is the same each run only with
    /// the same folder: a fixed one, which a run holds with a lock of its own while it plays in it.
    /// </summary>
    private const string Folder = "/tmp/wuxing-leave-question";

    [Fact]
    public void Leaving_the_camp_with_a_refused_save_asks_first_and_cancel_stays()
        => ReferenceImages.Run(() =>
        {
            using var hold = Hold(Folder + ".lock");
            try
            {
                if (Directory.Exists(Folder))
                {
                    Directory.Delete(Folder, recursive: true);
                }
                // A folder where the slot table goes: the title asks before a new game over it, whose save is then refused, and the game plays on.
                Directory.CreateDirectory(Path.Combine(Folder, "DATA", "PLAYERINFO.ele"));
                var asked = WindowRun.Shot("leave-question");
                var script = string.Join(';', "wait:20", NewGameSteps.OverwriteNormal, "wait:36", "click:返回标题", "wait:40",
                    $"screenshot:{asked}", "click:取消", "wait:10", "where:出战", "quit");
                var (code, output) = WindowRun.Run($"--data-dir {Folder} --script \"{script}\"");
                Assert.True(code == 0, output);
                // 出战 is the camp's: after 取消 the game is still there, not on the title.
                Assert.Contains("where: 出战", output);
                ReferenceImages.AssertMatches(asked);
            }
            finally
            {
                Directory.Delete(Folder, recursive: true);
            }
        });

    private static FileStream Hold(string lockFile)
    {
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }
}
