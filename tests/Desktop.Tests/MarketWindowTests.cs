using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

public sealed class MarketWindowTests
{
    /// <summary>
    /// The market opened from the main screen and refreshed once; an offer touched with the real
    /// pointer on its drawn figure opens its attribute panel, and the buy control, pressed with the
    /// real pointer, moves it into the roster and takes its card with it.
    /// </summary>
    [Fact]
    public void An_offer_touched_on_its_figure_shows_its_panel_and_is_bought_into_the_roster_with_its_card()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (market, panel, bought) = (WindowRun.Shot("market"), WindowRun.Shot("market-panel"), WindowRun.Shot("market-bought"));
            var script = string.Join(';',
                "wait:20", NewGameSteps.Normal, "wait:40", "click:招募", "wait:10", "click:招募三人", "wait:30",
                $"screenshot:{market}", "mouse:240", $"screenshot:{panel}", "where:买下", "mouse:241", "wait:20", $"screenshot:{bought}", "quit");
            using (var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\""))
            {
                run.WaitFor("script: mouse 240");
                // The middle offer's figure, found by its pixels: what stands out from the dark dais
                // in the band the first of the nine places covers.
                var shot = new Screenshot(market);
                var dais = shot.Pixel(750, 200);
                var (sx, sy, n) = (0f, 0f, 0);
                for (var y = 110; y < 260; y++)
                {
                    for (var x = 445; x < 515; x++)
                    {
                        var p = shot.Pixel(x, y);
                        if (Math.Abs(p.R - dais.R) + Math.Abs(p.G - dais.G) + Math.Abs(p.B - dais.B) > 120)
                        {
                            (sx, sy, n) = (sx + x, sy + y, n + 1);
                        }
                    }
                }
                Assert.True(n > 200, $"no offer is drawn in the middle place ({n} pixels)");
                run.MoveTo(sx / n, sy / n);
                run.Xdotool("click 1");

                var buy = run.Where("买下");
                run.WaitFor("script: mouse 241");
                run.MoveTo(buy.X, buy.Y);
                run.Xdotool("click 1");
                Assert.True(run.Finish() == 0, run.Output);
            }

            // The attribute panel: paper where the offers' dais was.
            var paper = WindowRun.MeanColour(panel, 420, 300, 120, 20);
            Assert.True(paper.R > 200 && paper.G > 185, $"no attribute panel after touching the offer ({paper})");
            var roles = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "PLAYERROLES.ele")).TrimStart('\uFEFF'))!;
            var offers = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "FRESHINGROLES.ele")).TrimStart('\uFEFF'))!;
            Assert.Equal(2, offers.Count);
            Assert.Equal(5, roles.Count(r => r!["saveposid"]!.ToString() == "1"));

            // The cards under the middle offer and its left neighbour, between the figures' feet and
            // the dais's edge: both written before the purchase; after it, the bought offer's is bare.
            var (before, after) = (new Screenshot(market), new Screenshot(bought));
            Assert.True(Ink(before, 440, 274) > 150, "the middle offer has no card");
            Assert.True(Ink(before, 349, 274) > 150, "the left offer has no card");
            Assert.Equal(0, Ink(after, 440, 274));
            Assert.Equal(Ink(before, 349, 274), Ink(after, 349, 274));
            ReferenceImages.AssertMatches(market);
            ReferenceImages.AssertMatches(panel);
            ReferenceImages.AssertMatches(bought);
        });

    /// <summary>How many pixels of a card's place, one offer wide, stand out from the dais as writing does.</summary>
    private static int Ink(Screenshot shot, int x0, int y0)
    {
        var dais = shot.Pixel(750, 300);
        var n = 0;
        for (var y = y0; y < y0 + 72; y++)
        {
            for (var x = x0; x < x0 + 80; x++)
            {
                var p = shot.Pixel(x, y);
                if (Math.Abs(p.R - dais.R) + Math.Abs(p.G - dais.G) + Math.Abs(p.B - dais.B) > 120)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
