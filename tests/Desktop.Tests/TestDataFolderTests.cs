/*
 * Checks that disposal removes a data folder even when an exception unwinds the scope that owns
 * it, and accepts a folder that was never created.
 */
namespace Wuxing.Desktop.Tests;

public sealed class TestDataFolderTests
{
    [Fact]
    public void A_data_folder_is_gone_after_a_test_fails_inside_it_and_one_never_made_is_no_error()
    {
        var path = "";
        void FailingRun()
        {
            using var data = new TestDataFolder();
            // Copied out through the implicit string conversion, because the folder object is out
            // of scope by the time of the assertion.
            path = data;
            Directory.CreateDirectory(Path.Combine(data, "DATA"));
            File.WriteAllText(Path.Combine(data, "DATA", "PLAYERINFO.ele"), "[]");
            throw new InvalidOperationException("the game exited with 1");
        }

        Assert.Throws<InvalidOperationException>(FailingRun);

        Assert.False(Directory.Exists(path));
        new TestDataFolder().Dispose();
    }
}
