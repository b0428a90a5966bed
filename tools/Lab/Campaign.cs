using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wuxing.Lab;

/// <summary>
/// Plays many whole campaigns (see <see cref="CampaignPlayer"/>) and prints the difficulty curve:
/// per stage the battles until its first win (median and 90th percentile), how often it was won at
/// the first try on arrival, the coins and the mean level of the fighters on arrival and the rounds
/// per battle; then the campaign totals. The same table goes to a CSV and a chart. Campaigns run on
/// worker threads, each in its own game; results are gathered in run order, so a seed prints the
/// same whatever the number of workers.
/// </summary>
public static class Campaign
{
    private const string Usage = "campaign --runs K --seed S [--jobs N] [--limit B] [--difficulty 简单|普通|困难] [--overlay DIR] [--csv FILE] [--chart FILE]";

    public static int Run(string[] args)
    {
        int runs = 200, seed = 1, jobs = Environment.ProcessorCount, limit = CampaignPlayer.DefaultStageLimit;
        var difficulty = GameDifficulty.Normal;
        string? overlay = null, csv = "campaign.csv", chart = "campaign.png";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out runs):
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
                case "--jobs" when int.TryParse(value, CultureInfo.InvariantCulture, out jobs):
                case "--limit" when int.TryParse(value, CultureInfo.InvariantCulture, out limit):
                    i++;
                    break;
                case "--difficulty" when value != null && GameDifficulty.TryParse(value, out difficulty):
                    i++;
                    break;
                case "--overlay" when value != null:
                    overlay = Path.GetFullPath(value);
                    i++;
                    break;
                case "--csv" when value != null:
                    csv = value;
                    i++;
                    break;
                case "--chart" when value != null:
                    chart = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"campaign: cannot use '{args[i]}' (usage: {Usage})");
                    return 2;
            }
        }
        if (runs < 1 || jobs < 1 || limit < 1)
        {
            Console.Error.WriteLine("campaign: runs, jobs and the stage limit must each be at least 1");
            return 2;
        }
        if (overlay != null && !Directory.Exists(overlay))
        {
            Console.Error.WriteLine($"campaign: the overlay folder {overlay} does not exist");
            return 2;
        }

        var elapsed = Stopwatch.StartNew();
        var results = new CampaignPlayer.Result[runs];
        using (var queue = new RunQueue<CampaignPlayer.Result>(runs, Math.Min(jobs, runs), run => CampaignPlayer.Play(seed + run, overlay, limit, difficulty: difficulty)))
        {
            for (var run = 0; run < runs; run++)
            {
                results[run] = queue.Take(run);
                if (results[run].Problem is { } problem)
                {
                    Console.WriteLine($"campaign {run + 1}: {problem}");
                    return 1;
                }
            }
        }
        var table = CampaignTable.Of(results);
        foreach (var line in table.Lines(limit))
        {
            Console.WriteLine(line);
        }
        if (csv != null)
        {
            File.WriteAllText(csv, table.Csv(), Encoding.UTF8);
        }
        if (chart != null)
        {
            CampaignChart.Write(chart, table);
        }
        var seconds = elapsed.Elapsed.TotalSeconds;
        var workers = Math.Min(jobs, runs);
        // Timing varies from run to run, so it goes to the error stream and the standard output of a seed stays the same.
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time: {seconds:F1} s for {runs} campaigns and {table.TotalBattles} battles with {workers} {(workers == 1 ? "job" : "jobs")}"));
        if (table.StuckStage is { } stuck)
        {
            Console.WriteLine($"stopped: stage {stuck} was won by no campaign within {limit} battles; the stage tables cannot be finished");
            return 1;
        }
        // Each difficulty is held to its own share of finished campaigns: 困难 is meant to stop some.
        var least = difficulty switch
        {
            GameDifficulty.Easy => 99,
            GameDifficulty.Hard => 60,
            _ => 95,
        };
        return table.Finished * 100 >= runs * least ? 0 : 1;
    }
}
