/*
 * Checks how a remembered window place is turned into a spot on the displays present at start, and
 * how that place is read from and written to JSON. A table of worked cases pins exact results on
 * two fixed displays, and a property test then checks the general rules on random displays and
 * places. The JSON tests cover rejected input and a round trip.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>Where a remembered window opens on the displays there are at the next start.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The first display in the list is the one the cases call the primary. Right starts 200 pixels
    /// lower, so a result that ignored a display's own origin would show in both coordinates.
    /// </summary>
    private static readonly DisplayArea Left = new(0, "DP-1", 0, 0, 1920, 1080);
    private static readonly DisplayArea Right = new(1, "HDMI-1", 1920, 200, 1280, 1024);

    /// <summary>
    /// Remembered coordinates count from their display's corner, expected ones from the desktop's:
    /// 100,50 on HDMI-1 gives 1920+100, 200+50. Centring gives (1920-1000)/2 = 460 and (1080-700)/2
    /// = 190; pulling in gives 1920+1280-1000 = 2200 and 200+1024-700 = 524.
    /// </summary>
    public static TheoryData<string, WindowPlace, int, int, int, int, string> Cases => new()
    {
        { "on its display, where it was", new("HDMI-1", 100, 50, 1000, 700, false), 2020, 250, 1000, 700, "HDMI-1" },
        { "the display unplugged: centred on the primary", new("DP-2", 100, 50, 1000, 700, false), 460, 190, 1000, 700, "DP-1" },
        { "unplugged and larger than the primary: clamped to it", new("DP-2", 0, 0, 2560, 1440, false), 0, 0, 1920, 1080, "DP-1" },
        { "hanging off its display's right and bottom edges: pulled in", new("HDMI-1", 900, 800, 1000, 700, false), 2200, 524, 1000, 700, "HDMI-1" },
        { "above and left of its display: pulled in", new("DP-1", -300, -40, 1000, 700, false), 0, 0, 1000, 700, "DP-1" },
        { "smaller than the minimum: the minimum", new("DP-1", 10, 10, 300, 200, false), 10, 10, 800, 533, "DP-1" },
        { "no display named (an older file): centred on the primary", new("", 5, 5, 960, 640, false), 480, 220, 960, 640, "DP-1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_opens_on_a_display_there_is_with_the_whole_window_on_it(string what, WindowPlace place, int x, int y, int width, int height, string display)
    {
        var spot = WindowPlacement.Restore(place, [Left, Right], WindowModes.MinimumWidth, WindowModes.MinimumHeight);
        Assert.NotNull(spot);
        Assert.True((x, y, width, height, display) == (spot.Value.X, spot.Value.Y, spot.Value.Width, spot.Value.Height, spot.Value.Display.Name),
            $"{what}: got {spot.Value.X},{spot.Value.Y} {spot.Value.Width}x{spot.Value.Height} on {spot.Value.Display.Name}");
    }

    [Fact]
    public void Whatever_was_remembered_and_whatever_displays_there_are_the_window_opens_wholly_on_one_of_them()
    {
        var displays = Gen.Select(Gen.Int[-4000, 4000], Gen.Int[-3000, 3000], Gen.Int[640, 4000], Gen.Int[480, 3000])
            .Select((x, y, w, h) => (x, y, w, h)).Array[1, 4]
            .Select(a => a.Select((d, i) => new DisplayArea(i, "D" + i, d.x, d.y, d.w, d.h)).ToArray());
        // Displays are named D0 to D3 at most, so D4 and D5 never match and the fallback to the
        // first display is exercised too.
        var places = Gen.Select(Gen.Int[0, 5], Gen.Int[-10000, 10000], Gen.Int[-10000, 10000], Gen.Int[1, 9000], Gen.Int[1, 9000], Gen.Bool)
            .Select((d, x, y, w, h, f) => new WindowPlace("D" + d, x, y, w, h, f));
        Gen.Select(displays, places).Sample((ds, place) =>
        {
            var spot = WindowPlacement.Restore(place, ds, WindowModes.MinimumWidth, WindowModes.MinimumHeight)!.Value;
            var d = spot.Display;
            var onIt = spot.X >= d.X && spot.Y >= d.Y && spot.X + spot.Width <= d.X + d.Width && spot.Y + spot.Height <= d.Y + d.Height;
            // A generated display can be as small as 640 × 480, below the minimum window, so there
            // the display's own size is the floor.
            var sized = spot.Width >= Math.Min(WindowModes.MinimumWidth, d.Width) && spot.Height >= Math.Min(WindowModes.MinimumHeight, d.Height);
            var rightDisplay = d.Name == (ds.Any(x => x.Name == place.Display) ? place.Display : ds[0].Name);
            return onIt && sized && rightDisplay && spot.FullScreen == place.FullScreen;
        });
    }

    [Theory]
    [InlineData("""{"x":1,"y":2,"height":600}""")]
    [InlineData("""{"x":"左","y":2,"width":900,"height":600}""")]
    [InlineData("""{"x":1,"y":2,"width":0,"height":600}""")]
    public void A_window_section_missing_a_field_or_with_a_wrong_one_reads_as_no_place(string json)
    {
        // A rejected section must give both a null place and a problem to report, whether a field
        // is absent, of the wrong type or a zero width.
        Assert.Null(WindowPlace.FromJson(JsonNode.Parse(json)!.AsObject(), out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_place_reads_back_as_it_was_written()
    {
        // Takes in a non-ASCII name with a space, a negative coordinate and full screen set.
        var place = new WindowPlace("屏幕 1", -20, 35, 1024, 700, true);
        Assert.Equal(place, WindowPlace.FromJson(place.ToJson(), out _));
    }
}
