using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Lab;

/// <summary>
/// The recruit market under load: one refresh of the dearest option (its offers made, then the
/// recruit table, the slot and roster, and the offers saved), and how often each race of the
/// packaged recruit table is drawn over 1,000 refreshes, which shows the rarity rule at work.
/// </summary>
public static class MarketBench
{
    public static void Run()
    {
        Refresh();
        Frequencies(1000);
    }

    /// <summary>A new game's runtime with the market built and opened, and coins enough for anything.</summary>
    private static (HeadlessHost Host, FreshController Market) Open(int seed)
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        GameSetup.Install(host.Runtime);
        host.Runtime.MakeCurrent();
        var master = GameMaster.original;
        Reader.setplayerinfo((int)LOADTYPE.INIT, master.player);
        RolesController.original.init();
        master.player.saveposid = (int)LOADTYPE.AUTO;
        MarketScreen.Build(host.Runtime)();
        var market = host.Runtime.Roots.Single(r => r.Name == "Market").GetComponent<FreshController>()!;
        return (host, market);
    }

    private static void Refresh()
    {
        var (host, market) = Open(7);
        using (host)
        {
            var player = GameMaster.original.player;
            var times = new List<double>();
            for (var i = 0; i < 60; i++)
            {
                player.coin = 100_000_000;
                var sw = Stopwatch.StartNew();
                market.fresh(4);
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            Bench.Report("market refresh of the dearest option (9 offers made, its files saved in one commit)", times.Skip(10).ToList(), "ms", "aim < 10 ms");
        }
    }

    /// <summary>Refreshes cycling through the four options from the packaged table, counting each row's draws and the refreshes that gave it a top offer.</summary>
    public static void Frequencies(int refreshes)
    {
        var (host, market) = Open(11);
        using (host)
        {
            var rows = Reader.freshrole;
            var start = rows.Select(r => r.maketimes).ToArray();
            var tops = new int[rows.Length];
            var player = GameMaster.original.player;
            var draws = 0;
            for (var i = 0; i < refreshes; i++)
            {
                player.coin = 100_000_000;
                var before = rows.Select(r => r.qualitygold).ToArray();
                market.fresh((i % 4) + 1);
                draws += market.nowrolelist!.Count;
                for (var k = 0; k < rows.Length; k++)
                {
                    // A row whose spending fell back below where it stood gave a top offer this refresh.
                    if (rows[k].qualitygold < before[k])
                    {
                        tops[k]++;
                    }
                }
            }
            Console.WriteLine($"recruit draws over {refreshes:N0} refreshes (options 1 to 4 in turn, {draws:N0} offers):");
            for (var k = 0; k < rows.Length; k++)
            {
                var n = rows[k].maketimes - start[k];
                var race = Reader.racedata[rows[k].raceid - 1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  row {rows[k].freshid,2} {race.racename,-4} rarity step {rows[k].timeeffect}: {n,5} draws ({100.0 * n / draws,5:F1} %), {tops[k],3} refreshes with a top offer"));
            }
        }
    }
}
