namespace Wuxing.Lab.Assets;

/// <summary>
/// The heavenly palace of the last chapter: a sea of cloud in golden light, halls and towers
/// standing on it, and a terrace of white jade paving behind a marble balustrade.
/// </summary>
internal sealed class PalaceScene : BattleScene
{
    private const float Terrace = 166f;
    private const int Pitch = 41; // six slabs and six balusters per tile, so the joints repeat across tiles

    public override string Name => "palace";

    private static Rgba Mist(float y) => Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#eadcb8")), (0.8f, Rgba.Hex("#f4ead4")), (1.2f, Rgba.Hex("#f2e8d2")));

    protected override void Paint(Canvas tile, int index)
    {
        var sky = new PeriodicNoise(501u, 2);
        tile.Fill((x, y) =>
        {
            var colour = Rgba.Gradient(y / Horizon, (0f, Rgba.Hex("#d8c08c")), (0.6f, Rgba.Hex("#ecdcb4")), (1f, Rgba.Hex("#f6eedc")));
            var wisp = Shading.Smoothstep(0.55f, 0.75f, sky.Fbm(U(x), y / 10f, 4));
            return Rgba.Lerp(colour, Rgba.Hex("#fbf6ea"), wisp * 0.6f * Shading.Smoothstep(10f, 60f, y));
        });
        Landmark(tile, index);
        // Banks of cloud are ranges painted in a colour lighter than the air around them.
        new TileRange(132f, 36f, 4, 503u, Rgba.Hex("#fffaf0", 0.9f), 16f, 0.2f).Paint(tile, index, Mist);
        MistBand(tile, 140f, 10f, 0.6f, Mist, 504u);
        Paving(tile, index);
        Balustrade(tile);
        Foreground(tile, index);
    }

    private static void Landmark(Canvas tile, int index)
    {
        var ink = Rgba.Hex("#9a5a3a", 0.55f);
        switch (index)
        {
            case 0:
                Props.Pavilion(tile, 123f, 130f, 96f, ink, 511u);
                break;
            case 1:
                Props.Pavilion(tile, 100f, 132f, 50f, ink, 512u, storeys: 4);
                break;
            case 2:
                // A ceremonial gate: two pillars, two beams and a roof.
                var gate = Shapes.Union(
                    Shapes.Box(98f, 110f, 2.5f, 26f), Shapes.Box(148f, 110f, 2.5f, 26f),
                    Shapes.Box(123f, 92f, 32f, 2.5f), Shapes.Box(123f, 100f, 28f, 1.8f),
                    Props.Roof(123f, 86f, 72f));
                Props.Ink(tile, gate, ink, 513u);
                break;
            default:
                Props.Pavilion(tile, 84f, 132f, 44f, ink, 514u, storeys: 2);
                Props.Pavilion(tile, 162f, 132f, 44f, ink, 515u, storeys: 2);
                break;
        }
    }

    /// <summary>White jade slabs in courses that widen toward the viewer, joints offset every other course.</summary>
    private static void Paving(Canvas tile, int index)
    {
        var marble = new PeriodicNoise(521u, 12);
        var veins = new TileTexture(522u, 4, index);
        tile.Fill((x, y) =>
        {
            if (y < Terrace - 2f)
            {
                return Rgba.Transparent;
            }
            var u = U(x);
            var t = (y - Terrace) / (TileHeight - Terrace);
            var colour = Rgba.Gradient(t, (0f, Rgba.Hex("#f2ecde")), (0.5f, Rgba.Hex("#e4dccb")), (1f, Rgba.Hex("#cfc4ae")));
            colour = colour.Scale(1f + ((marble.Fbm(u, GroundRow(y, Terrace, 2f, 10f), 3) - 0.5f) * 0.05f));
            var vein = Shading.Smoothstep(0.97f, 1f, 1f - MathF.Abs((veins.Fbm(x, GroundRow(y, Terrace, 8f, 40f), 3) * 2f) - 1f));
            colour = Rgba.Lerp(colour, Rgba.Hex("#c8b89a"), vein * 0.3f);
            // Courses: the row coordinate is in slabs, so a course's joint is where it passes a whole number.
            var course = GroundRow(y, Terrace, 12f, 44f) - GroundRow(Terrace, Terrace, 12f, 44f);
            var along = course - MathF.Floor(course);
            var joint = Shading.Smoothstep(0.06f, 0f, MathF.Min(along, 1f - along) * (12f + (32f * t)) / 12f);
            var shift = (int)MathF.Floor(course) % 2 == 0 ? 0f : Pitch / 2f;
            var across = ((x + shift) % Pitch) / Pitch;
            var side = Shading.Smoothstep(0.03f, 0f, MathF.Min(across, 1f - across));
            colour = Rgba.Lerp(colour, Rgba.Hex("#a89878"), MathF.Max(joint, side) * (0.16f + (0.14f * t)));
            return colour.WithAlpha(Shading.Smoothstep(Terrace - 2f, Terrace + 4f, y));
        });
    }

    /// <summary>A low balustrade along the terrace's far edge: a rail on posts one slab apart.</summary>
    private static void Balustrade(Canvas tile)
    {
        var ink = Rgba.Hex("#b8a886");
        var parts = new List<Shape> { Shapes.Box(TileWidth / 2f, Terrace - 12f, TileWidth, 1.6f), Shapes.Box(TileWidth / 2f, Terrace - 2f, TileWidth, 1.2f) };
        for (var k = 0; k <= TileWidth / Pitch; k++)
        {
            var px = (k * Pitch) + (Pitch / 2f);
            parts.Add(Shapes.Box(px, Terrace - 9f, 1.8f, 8f));
            parts.Add(Shapes.Circle(px, Terrace - 17.5f, 2.2f));
            parts.Add(Shapes.Box(px + (Pitch / 2f), Terrace - 7f, 5f, 4f).Minus(Shapes.Box(px + (Pitch / 2f), Terrace - 7f, 3.5f, 2.5f)));
        }
        Props.Ink(tile, Shapes.Union([.. parts]), ink.WithAlpha(0.85f), 531u);
    }

    private static void Foreground(Canvas tile, int index)
    {
        // Wisps of cloud drifting over the terrace's near edge, one bank per tile away from its sides.
        var noise = new Noise(540u + (uint)index);
        var cx = 70f + (noise.Hash(0) * 100f);
        tile.Fill((x, y) =>
        {
            float dx = (x - cx) / 70f, dy = (y - 632f) / 16f;
            var d = (dx * dx) + (dy * dy);
            if (d > 1.5f)
            {
                return Rgba.Transparent;
            }
            var n = noise.Fbm(x / 20f, y / 8f, 3);
            return Rgba.Hex("#fffaf0").WithAlpha(0.7f * MathF.Exp(-d * 1.5f) * Shading.Smoothstep(0.35f, 0.6f, n));
        });
    }
}
