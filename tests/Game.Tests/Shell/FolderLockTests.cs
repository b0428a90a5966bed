using System.Diagnostics;
using CsCheck;
using Wuxing.Engine;
using Wuxing.SaveLoop;

namespace Wuxing.Game.Tests;

/// <summary>
/// A save folder held by a live process of its own: the lab's save loop, saving as fast as it can.
/// A game started on that folder in this process must be refused while the loop lives, and must
/// start at once after the loop is killed with SIGKILL, whose lock goes with it. Within one process,
/// games opened and closed on a few folders in any order: a folder is refused exactly while a game
/// that has not been closed holds it.
/// </summary>
public sealed class FolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wuxing-lock-tests", Guid.NewGuid().ToString("N"));
    private Process? _loop;

    [Fact]
    public void A_folder_a_live_process_saves_in_is_refused_and_once_that_process_is_killed_it_starts_and_loads_its_saves()
    {
        var loop = _loop = StartSaveLoop(_dir);
        Assert.Equal($"{SaveLoopChild.LoadedWord} new", loop.StandardOutput.ReadLine());
        // A dot as each save begins; the loop ends the stream only by stopping.
        Assert.True(loop.StandardOutput.Read() == '.', "the save loop never began saving");

        var refused = Assert.Throws<IOException>(() => new HeadlessHost(new HeadlessOptions { DataDir = _dir }));
        Assert.Contains(_dir, refused.Message);
        if (loop.HasExited)
        {
            Assert.Fail($"the save loop stopped by itself: {loop.StandardError.ReadToEnd()}");
        }

        loop.Kill();
        loop.WaitForExit();
        Assert.True(File.Exists(Path.Combine(_dir, SaveFolderLock.FileName)), "no lock file was left to prove it means nothing");

        using (var later = new HeadlessHost(new HeadlessOptions { DataDir = _dir }))
        {
            GameSetup.Install(later.Runtime);
            later.Runtime.MakeCurrent();
            var player = new Playerinfo();
            Reader.setplayerinfo((int)LOADTYPE.AUTO, player);
            Assert.True(player.coin >= SaveLoopChild.CoinBase, $"slot 1 holds {player.coin} coins, not one of the loop's saves");
            // The lock has moved to this process.
            Assert.Throws<IOException>(() => new HeadlessHost(new HeadlessOptions { DataDir = _dir }));
        }
        using var again = new HeadlessHost(new HeadlessOptions { DataDir = _dir });
    }

    [Fact]
    public void Games_opened_and_closed_on_a_few_folders_in_any_order_are_refused_exactly_while_an_open_one_holds_their_folder()
    {
        // An operation opens a game on folder 0, 1 or 2, or (3, 4, 5) closes the last, the second
        // last or the third last game opened, if it is open.
        var cases = Gen.Int[0, 5].Array[1, 16].Array[300].Generate(new PCG(11, 20270103), null!, out _);
        var failures = cases.Where(ops => !Holds(ops)).Select(ops => string.Join(" ", ops)).ToList();
        Assert.True(failures.Count == 0, "refused or let in wrongly after:\n" + string.Join("\n", failures.OrderBy(f => f.Length).Take(5)));

        bool Holds(int[] ops)
        {
            var run = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
            var folders = Enumerable.Range(0, 3).Select(i => Path.Combine(run, "f" + i)).ToArray();
            var opened = new List<(int Folder, HeadlessHost? Host)>();
            try
            {
                foreach (var op in ops)
                {
                    if (op >= 3)
                    {
                        var back = opened.Count - (op - 2);
                        if (back >= 0 && opened[back].Host is { } host)
                        {
                            host.Dispose();
                            opened[back] = (opened[back].Folder, null);
                        }
                        continue;
                    }
                    var held = opened.Any(o => o.Folder == op && o.Host != null);
                    HeadlessHost? game = null;
                    try
                    {
                        game = new HeadlessHost(new HeadlessOptions { DataDir = folders[op] });
                    }
                    catch (IOException e) when (e.Message.Contains(folders[op], StringComparison.Ordinal))
                    {
                    }
                    opened.Add((op, game));
                    if (held == (game != null))
                    {
                        return false;
                    }
                }
                return true;
            }
            finally
            {
                foreach (var (_, host) in opened)
                {
                    host?.Dispose();
                }
            }
        }
    }

    /// <summary>The save loop never ends by itself: a failed test must not leave it saving.</summary>
    private static Process StartSaveLoop(string dataDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wuxing.SaveLoop.dll"));
        info.ArgumentList.Add(dataDir);
        return Process.Start(info) ?? throw new InvalidOperationException("the save loop did not start");
    }

    public void Dispose()
    {
        if (_loop != null)
        {
            _loop.Kill();
            _loop.WaitForExit();
            _loop.Dispose();
        }
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
