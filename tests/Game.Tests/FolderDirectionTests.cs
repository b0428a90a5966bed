using Xunit.Abstractions;

namespace Wuxing.Game.Tests;

/// <summary>
/// The game's folders are layers: data ← rules ← battle ← load ← presentation and progression side by
/// side ← screens ← flow. A file may use its own folder and the ones below it, never one above nor
/// the one beside it. The check compiles the game's source and resolves every name in it (see
/// <see cref="FolderScan"/>), so a constant, an attribute argument or a <c>typeof</c> that points up
/// is caught as well as a call.
/// The table of upward uses per folder pair, exceptions included, is printed by
/// <c>dotnet test tests/Game.Tests --filter "FullyQualifiedName~FolderDirectionTests.No_folder_uses_one_above_it" --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class FolderDirectionTests(ITestOutputHelper output)
{
    /// <summary>
    /// Uses that point up on purpose, each with its reason: the types that use and the types they use
    /// (by name, separated by spaces; never a whole folder). Every user of an entry must still use every
    /// one of its used types: an exception that nothing needs any more fails the test too.
    /// </summary>
    private static readonly (string User, string Used, string Reason)[] Exceptions =
    [
        ("BattleUI Buttoner SavePanel posbutton", "GameMaster", "these controls are the scene flow's operations: 返回 after a battle is the game master's tomain, the menu's back control its gameselect (and its switches say so with its showinfo), a save slot its gamesave, a stage its tobattle; the game master is the one object that loads scenes and saves, and an interface for it down in the screens would have it alone behind it, with the same names"),
        ("ItemBuyUI", "GameMaster", "the shop screen registers itself with the game master as its itemui when it is made, and leaves when it is destroyed: that is how the flow reaches the shop that is open"),
        ("GameSelectScreen", "GameSelect", "the title screen is built around the title flow's component: it makes the GameSelect that starts, continues, loads and quits games, and binds its buttons and panels to it"),
    ];

    private static readonly Lazy<FolderScan> Scan = new(() => FolderScan.Game(SourceRoot()));

    private static string SourceRoot([System.Runtime.CompilerServices.CallerFilePath] string path = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, "..", "..", "src", "Game"));

    [Fact]
    public void Every_game_type_lives_in_a_known_folder()
    {
        var misplaced = Scan.Value.Misplaced;
        Assert.True(misplaced.Count == 0, "outside the folders:\n" + string.Join("\n", misplaced));
    }

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        var scan = Scan.Value;
        output.WriteLine("Upward uses per folder pair, the allowed ones included:");
        output.WriteLine(scan.CountTable());

        var needed = new HashSet<(string User, string Used)>();
        var found = new List<UpwardUse>();
        foreach (var use in scan.Upward)
        {
            if (Array.Exists(Exceptions, e => e.Used.Split(' ').Contains(use.Used) && e.User.Split(' ').Contains(use.User)))
            {
                needed.Add((use.User, use.Used));
                continue;
            }
            found.Add(use);
        }
        // One line per type that uses one above it, with every site, so a fix can start from the list.
        var report = found.GroupBy(u => (u.From, u.User, u.To, u.Used))
            .Select(g => $"{g.Key.From} {g.Key.User} uses {g.Key.To} {g.Key.Used} at " + string.Join(", ", g.Select(u => $"{u.File}:{u.Line} {u.Symbol}")));
        Assert.True(found.Count == 0, "uses that point up the folders:\n" + string.Join("\n", report));
        var stale = Exceptions.SelectMany(e => e.User.Split(' ').SelectMany(user => e.Used.Split(' ').Select(used => (User: user, Used: used))))
            .Where(e => !needed.Contains(e)).Select(e => e.User + " → " + e.Used).ToList();
        Assert.True(stale.Count == 0, "exceptions no longer needed: " + string.Join(", ", stale));
    }
}
