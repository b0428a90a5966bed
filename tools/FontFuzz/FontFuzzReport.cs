namespace Wuxing.FontFuzz;

/// <summary>What the fuzz's cases came to: each case's outcome, counted, and every crash with the case that caused it.</summary>
public sealed class FontFuzzReport
{
    public int Cases { get; private set; }

    public int Cuts { get; private set; }

    public int Flips { get; private set; }

    /// <summary>Refused by the check as damaged, saying why.</summary>
    public int Refused { get; private set; }

    public int CutsRefused { get; private set; }

    public int FlipsRefused { get; private set; }

    /// <summary>Damage that left no font signature: refused as not a font at all.</summary>
    public int NotAFont { get; private set; }

    /// <summary>Accepted by the check and drawn, though no face has the probe glyph (the game itself would pass it over).</summary>
    public int NoChinese { get; private set; }

    /// <summary>Accepted by the check and drawn: the glyph check, measuring and rasterizing all came through.</summary>
    public int Drawn { get; private set; }

    /// <summary>A child that died, hung or threw: each is a case the check should have refused.</summary>
    public int Crashes => Problems.Count;

    public int Accepted => NoChinese + Drawn;

    public List<string> Problems { get; } = [];

    /// <summary>Every case with its outcome, in case order.</summary>
    public List<(FontCase Case, string Outcome)> Outcomes { get; } = [];

    public string Summary =>
        $"{Cases} cases ({Cuts} cut short, {Flips} with bits flipped): {Refused} refused as damaged ({CutsRefused} cut, {FlipsRefused} flipped), {NotAFont} not a font, " +
        $"{Accepted} accepted and drawn ({NoChinese} of them without a Chinese glyph), {Crashes} crashes";

    public void Add(FontCase damage, string outcome)
    {
        Cases++;
        Outcomes.Add((damage, outcome));
        if (damage.CutAt >= 0)
        {
            Cuts++;
        }
        else
        {
            Flips++;
        }
        if (outcome.StartsWith(FontCheckChild.Refused, StringComparison.Ordinal))
        {
            Refused++;
            if (damage.CutAt >= 0)
            {
                CutsRefused++;
            }
            else
            {
                FlipsRefused++;
            }
        }
        else if (outcome == FontCheckChild.NotAFont)
        {
            NotAFont++;
        }
        else if (outcome.StartsWith(FontCheckChild.NoChinese, StringComparison.Ordinal))
        {
            NoChinese++;
        }
        else if (outcome.StartsWith(FontCheckChild.Drawn, StringComparison.Ordinal))
        {
            Drawn++;
        }
        else
        {
            Problems.Add($"{damage}: {outcome}");
        }
    }
}
