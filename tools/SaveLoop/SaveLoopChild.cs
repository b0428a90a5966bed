using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.SaveLoop;

/// <summary>
/// The process the kill runs kill: it loads slot 1 of its folder through the game's own load path,
/// reports what it found, and then saves for ever, each save a new generation n written into both
/// files (coin 1000 + n in the slot table; role 0's experience n and 4 + n % 3 roles in the roster),
/// so whoever loads the folder next can tell a torn pair from a whole one.
/// </summary>
public static class SaveLoopChild
{
    public const int CoinBase = 1000;

    public const int BaseRoles = 4;

    /// <summary>The line the child prints after loading: "loaded" and the slot table's generation, the roster's, and the number of roles.</summary>
    public const string LoadedWord = "loaded";

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Wuxing.SaveLoop DATA_DIR");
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
            if (!Reader.saveplayerinfo())
            {
                Console.Error.WriteLine("a save failed: " + SaveStatus.Current.Message);
                return 1;
            }
            next++;
        }
    }
}
