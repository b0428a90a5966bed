using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.SaveLoop;

/// <summary>
/// The process the kill runs kill. By default it loads slot 1 of its folder through the game's own
/// load path, reports what it found, and then saves for ever, each save a new generation n written
/// into both files (coin 1000 + n in the slot table; role 0's experience n and 4 + n % 3 roles in
/// the roster), so whoever loads the folder next can tell a torn pair from a whole one. With
/// "step OP K DIR" it brings the game on DIR to the save OP and kills itself at the save's K-th
/// write or replace point.
/// </summary>
public static class SaveLoopChild
{
    /// <summary>What a step child prints once the save is about to begin, and once it went through untouched.</summary>
    public const string ArmedWord = "armed";

    public const string DoneWord = "done";

    public const int CoinBase = 1000;

    public const int BaseRoles = 4;

    /// <summary>The line the child prints after loading: "loaded" and the slot table's generation, the roster's, and the number of roles.</summary>
    public const string LoadedWord = "loaded";

    public static int Run(string[] args)
    {
        if (args.Length == 4 && args[0] == "step")
        {
            return Step(args[1], args[2], args[3]);
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Wuxing.SaveLoop DATA_DIR, or Wuxing.SaveLoop step OPERATION POINT DATA_DIR");
            return 2;
        }
        using var host = new HeadlessHost(new HeadlessOptions { DataDir = args[0], Seed = 1 });
        GameSetup.Install(host.Runtime);
        var master = GameMaster.original;
        var roster = RolesController.original;
        int next;
        if (!JsonReader.hasfile("PLAYERINFO"))
        {
            Reader.setplayerinfo((int)LOADTYPE.INIT, master.player);
            roster.init();
            master.player.saveposid = (int)LOADTYPE.AUTO;
            next = 0;
            Console.WriteLine($"{LoadedWord} new");
        }
        else
        {
            Reader.setplayerinfo((int)LOADTYPE.AUTO, master.player);
            roster.load();
            var slots = master.player.coin - CoinBase;
            var roles = roster.rolelist.Count > 0 ? (int)roster.rolelist[0].exp : -1;
            Console.WriteLine($"{LoadedWord} {slots} {roles} {roster.rolelist.Count}");
            next = Math.Max(slots, roles) + 1;
        }
        Console.Out.Flush();
        var starting = roster.rolelist.Take(1).ToList();
        if (starting.Count == 0)
        {
            Console.Error.WriteLine("the loaded roster is empty");
            return 1;
        }
        using var output = Console.OpenStandardOutput();
        while (true)
        {
            master.player.coin = CoinBase + next;
            starting[0].exp = next;
            roster.rolelist.Clear();
            for (var i = 0; i < BaseRoles + (next % 3); i++)
            {
                roster.rolelist.Add(starting[0]);
            }
            // One dot per save begun, so the parent counts the saves it interrupted as tried.
            output.WriteByte((byte)'.');
            output.Flush();
            if (!Loader.saveplayerinfo())
            {
                Console.Error.WriteLine("a save failed: " + SaveStatus.Current.Message);
                return 1;
            }
            next++;
        }
    }

    private static int Step(string name, string point, string dir)
    {
        if (StepKillOps.Named(name) is not { } op || !int.TryParse(point, NumberStyles.Integer, CultureInfo.InvariantCulture, out var at))
        {
            Console.Error.WriteLine($"no save '{name}' or no point '{point}'");
            return 2;
        }
        var play = op.Setup(dir);
        var n = 0;
        play.Runtime.Saves.AtStep = (_, _) =>
        {
            if (n++ == at)
            {
                // A real kill: no later line of the game runs, no buffer is flushed, no file closed.
                Process.GetCurrentProcess().Kill();
                Thread.Sleep(Timeout.Infinite);
            }
        };
        Console.WriteLine(ArmedWord);
        Console.Out.Flush();
        op.Act(play);
        Console.WriteLine(DoneWord);
        return 0;
    }

    /// <summary>Starts the save loop's program with <paramref name="args"/>, its output and errors read by the caller.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Wuxing.SaveLoop.dll");
        // The SDK names the dotnet it runs under; the tests and the lab both start from one.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the save loop did not start");
    }
}
