/*
 * Condenses the results of many campaigns into per-stage rows and totals, then renders them as
 * console text and as CSV. `Of` is the way in: it flattens the stage arrivals and battles of all
 * results, builds the rows in stage order and fills the totals, which the output methods read
 * without recomputing. Medians and 90th percentiles go through `Percentile`, whose NaN for an
 * empty list is carried into the output rather than replaced. `Campaign.Run` also takes its exit
 * code from here, through `StuckStage` and `Finished`.
 */
using System.Globalization;
using System.Text;

namespace Wuxing.Lab;

/// <summary>The difficulty curve gathered from many campaigns: one row per stage and the campaign totals.</summary>
internal sealed class CampaignTable
{
    /// <summary>
    /// The two battle figures cover just the campaigns that won the stage and are NaN when `Won` is
    /// 0. `WinRateAtArrival` is a fraction from 0 to 1, which `Lines` multiplies by 100, while the
    /// round figures cover the battles fought at the stage, won or not.
    /// </summary>
    public sealed record Row(int Stage, int Arrived, int Won, double MedianBattles, double P90Battles, double WinRateAtArrival,
        double MeanCoins, double MeanLevel, double RoundsPerBattle, int MaxRounds, int Stalls);

    public required IReadOnlyList<Row> Rows { get; init; }

    public required int Runs { get; init; }

    /// <summary>
    /// `Campaign.Run` holds this against a share of the runs: at normal difficulty 190 of 200
    /// passes, as 190 * 100 equals 200 * 95.
    /// </summary>
    public required int Finished { get; init; }

    /// <summary>
    /// Taken over finished campaigns alone, so NaN when none finished; `TotalBattles` counts the
    /// unfinished ones too.
    /// </summary>
    public required double MedianTotal { get; init; }

    public required double P90Total { get; init; }

    public required int TotalBattles { get; init; }

    public required int Stalls { get; init; }

    /// <summary>Battles lost because their rounds ran out, neither side able to end them.</summary>
    public required int RoundsOut { get; init; }

    /// <summary>
    /// The longest battle seen, 0 when there were none; the limits that `Lines` prints beside it
    /// are `CampaignPlayer.MaxRounds` and `GAMEDATA.MaxRounds`.
    /// </summary>
    public required int MaxRounds { get; init; }

    /// <summary>The field of the first stalled battles and of those lost when their rounds ran out, to see why they did not end.</summary>
    public required IReadOnlyList<string> StallFields { get; init; }

    /// <summary>The fighters of the first campaigns that stopped.</summary>
    public required IReadOnlyList<string> StoppedRosters { get; init; }

    /// <summary>Where the campaigns that did not finish stopped, stage by stage.</summary>
    public required IReadOnlyDictionary<int, int> StoppedAt { get; init; }

    /// <summary>A stage that campaigns reached and none of them won: the tables cannot be finished there.</summary>
    public int? StuckStage => Rows.FirstOrDefault(r => r.Arrived > 0 && r.Won == 0)?.Stage;

    public static CampaignTable Of(IReadOnlyList<CampaignPlayer.Result> results)
    {
        var rows = new List<Row>();
        var stages = results.SelectMany(r => r.Stages).ToList();
        var battles = results.SelectMany(r => r.Battles).ToList();
        for (var stage = 1; stage <= GAMEDATA.POS_MAXID; stage++)
        {
            var arrivals = stages.Where(a => a.Stage == stage).ToList();
            // The table ends at the first stage nobody reached. Past this check the arrivals are
            // not empty, which the division and the averages below rely on.
            if (arrivals.Count == 0)
            {
                break;
            }
            // Campaigns that never won the stage have no count to give, so a hard stage can show a
            // low median beside a small `Won`.
            var wins = arrivals.Where(a => a.Won).Select(a => (double)a.BattlesToWin).ToList();
            var fought = battles.Where(b => b.Stage == stage).ToList();
            rows.Add(new Row(stage, arrivals.Count, wins.Count, Percentile(wins, 0.5), Percentile(wins, 0.9),
                (double)arrivals.Count(a => a.FirstTryWon) / arrivals.Count,
                arrivals.Average(a => a.Coins), arrivals.Average(a => a.MeanLevel),
                fought.Count == 0 ? 0 : fought.Average(b => b.Rounds), fought.Count == 0 ? 0 : fought.Max(b => b.Rounds),
                fought.Count(b => b.Stalled)));
        }
        var totals = results.Where(r => r.Finished).Select(r => (double)r.Battles.Count).ToList();
        return new CampaignTable
        {
            Rows = rows,
            Runs = results.Count,
            Finished = totals.Count,
            MedianTotal = Percentile(totals, 0.5),
            P90Total = Percentile(totals, 0.9),
            TotalBattles = battles.Count,
            Stalls = battles.Count(b => b.Stalled),
            RoundsOut = battles.Count(b => b.RoundsOut),
            StoppedRosters = [.. results.Where(r => r.StuckAt != 0).Select(r => $"stopped at stage {r.StuckAt}: {r.Roster}")],
            StallFields = [.. battles.Where(b => b.Stalled).Select(b => $"stalled: stage {b.Stage}, standing at the cut-off: {b.Field}"),
                .. battles.Where(b => b.RoundsOut).Select(b => $"rounds ran out: stage {b.Stage}, standing at the end: {b.Field}")],
            MaxRounds = battles.Count == 0 ? 0 : battles.Max(b => b.Rounds),
            StoppedAt = results.Where(r => r.StuckAt != 0).GroupBy(r => r.StuckAt).OrderBy(g => g.Key).ToDictionary(g => g.Key, g => g.Count()),
        };
    }

    /// <summary>The nearest-rank percentile; NaN for no values.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToArray();
        // Ranks count from 1: for five values and p = 0.9, 4.5 rounds up to rank 5, index 4, the
        // largest. For four values and p = 0.5 the rank is 2, so the lower middle value is
        // returned, not a mean. The clamp keeps p = 0 on the first value.
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Lazy: each line is built as the caller enumerates. `limit` goes into the wording alone, so
    /// it must be the one the campaigns were played with.
    /// </summary>
    public IEnumerable<string> Lines(int limit)
    {
        yield return "stage  reached  won  battles to 1st win (median / p90)  won at arrival  coins at arrival  mean level  rounds/battle (max)  stalls";
        foreach (var r in Rows)
        {
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{r.Stage,5}  {r.Arrived,7}  {r.Won,3}  {r.MedianBattles,17:F0} / {r.P90Battles,-14:F0}  {100 * r.WinRateAtArrival,12:F1} %  {r.MeanCoins,16:F0}  {r.MeanLevel,10:F1}  {r.RoundsPerBattle,13:F1} ({r.MaxRounds,3})  {r.Stalls,6}");
        }
        yield return string.Create(CultureInfo.InvariantCulture,
            $"campaign: {Finished} of {Runs} finished all {GAMEDATA.POS_MAXID} stages within {limit} battles a stage ({100.0 * Finished / Runs:F1} %); battles per finished campaign: median {MedianTotal:F0}, p90 {P90Total:F0}");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"battles: {TotalBattles} in all, {Stalls} stalled (no end within {CampaignPlayer.MaxRounds} rounds), {RoundsOut} lost when their {GAMEDATA.MaxRounds} rounds ran out, the longest {MaxRounds} rounds");
        // Stalled battles come first in the list, so eight or more of them leave no room for those
        // whose rounds ran out.
        foreach (var b in StallFields.Take(8))
        {
            yield return b;
        }
        foreach (var r in StoppedRosters.Take(5))
        {
            yield return r;
        }
        foreach (var (stage, count) in StoppedAt)
        {
            yield return $"stopped: {count} {(count == 1 ? "campaign" : "campaigns")} did not win stage {stage} within {limit} battles";
        }
    }

    public string Csv()
    {
        var text = new StringBuilder("stage,reached,won,battles_median,battles_p90,win_rate_at_arrival,coins_at_arrival,mean_level,rounds_per_battle,max_rounds,stalls\n");
        foreach (var r in Rows)
        {
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Stage},{r.Arrived},{r.Won},{r.MedianBattles},{r.P90Battles},{r.WinRateAtArrival:F3},{r.MeanCoins:F0},{r.MeanLevel:F2},{r.RoundsPerBattle:F2},{r.MaxRounds},{r.Stalls}\n"));
        }
        // The four empty fields stand for win rate, coins, level and rounds per battle, keeping
        // the last two values under `max_rounds` and `stalls`. The median and p90 here are battles
        // per finished campaign, not per stage.
        text.Append(string.Create(CultureInfo.InvariantCulture, $"total,{Runs},{Finished},{MedianTotal},{P90Total},,,,,{MaxRounds},{Stalls}\n"));
        return text.ToString();
    }
}
