namespace Wuxing.Lab.Assets;

/// <summary>The armed foot soldiers: spearman, swordsman, shield guard and the mountain bandit.</summary>
internal static class Soldiers
{
    private static readonly Material Skin = Material.Skin();
    private static readonly Material Steel = Material.Metal("#d9dee6");
    private static readonly Material Gold = Material.Metal("#e0b24a", 3f);
    private static readonly Material Wood = Material.Cloth("#8a5a32", 2f);
    private static readonly Material Boots = Material.Cloth("#2e2a2e", 3f);

    /// <summary>Silver lamellar armour and a red-plumed helmet, the long spear levelled at the enemy.</summary>
    public static Canvas Spearman()
    {
        var f = Person.Begin(11u);
        var trousers = Material.Cloth("#4a4f5c");
        Person.Arm(f, (41f, 52f), (35f, 62f), (42f, 63f), trousers, Skin);
        Person.Legs(f, trousers, Boots);
        // Plates of the armour skirt, then the breastplate over them.
        f.Part(Shapes.Polygon((35f, 67f), (60f, 67f), (65f, 85f), (30f, 85f)), new Material(Rgba.Hex("#c9ced6"), 3f, 0.8f,
            (x, y) => ((int)MathF.Floor((y - 67f) / 6f) % 2 == 0) ? Rgba.Hex("#d4d9e0") : Rgba.Hex("#b9bfc8")));
        f.Part(Person.Torso(47f, 45f, 71f, 11f, 12f), Steel);
        f.Part(Shapes.Box(48f, 69f, 13f, 2.3f, 1f), Gold, 0.7f);
        f.Part(Shapes.Ellipse(50f, 58f, 5f, 5f), Gold, 0.7f);
        f.Part(Shapes.Ellipse(52f, 50f, 7.5f, 5f, 0.3f), Gold);
        Person.Head(f, Skin);
        // Helmet: a dome with a brim, a spike and a plume streaming back.
        f.Part(Shapes.Stroke((47f, 17f), (36f, 8f), (24f, 18f), 3.2f, 1f), Material.Cloth("#c8322a", 3f));
        f.Part(Shapes.Circle(47f, 31f, 13.6f).Within(Shapes.Box(47f, 18f, 17f, 11.5f)), Steel);
        f.Part(Shapes.Box(47f, 29.5f, 14.5f, 1.8f, 1f), Gold, 0.7f);
        f.Part(Shapes.Tapered(47f, 19f, 47f, 11f, 2.2f, 0.6f), Gold, 0.6f);
        // The spear: shaft, a red horsehair tassel and the leaf-shaped head.
        f.Part(Shapes.Capsule(8f, 70f, 80f, 54.5f, 1.7f), Wood, 0.6f);
        f.Part(Shapes.Union(
            Shapes.Stroke((79f, 55f), (77f, 61f), (72f, 64f), 2.4f, 0.8f),
            Shapes.Stroke((79f, 55f), (80f, 62f), (76f, 67f), 2.2f, 0.7f)), Material.Cloth("#d8362c", 2f), 0.5f);
        f.Part(Shapes.Polygon((78f, 52.5f), (84f, 51f), (95f, 51.5f), (85f, 56.5f), (79f, 57f)), Steel, 0.6f);
        f.Part(Shapes.Box(79f, 54.8f, 1.6f, 3f, 0.5f).Rotate(79f, 54.8f, -0.21f), Gold, 0.5f);
        Person.Arm(f, (54f, 52f), (58f, 62f), (61f, 59.2f), trousers, Skin);
        return f.Render();
    }

    /// <summary>A wandering swordsman: white robe, a wide bamboo hat and a long straight sword held high.</summary>
    public static Canvas Swordsman()
    {
        var f = Person.Begin(12u);
        var robe = new Material(Rgba.Hex("#eef0f2"), 7f, 0f, (x, y) => y > 86f ? Rgba.Hex("#c9a24a") : Rgba.Hex("#eef0f2"));
        var trousers = Material.Cloth("#59606e");
        f.Part(Shapes.Stroke((42f, 46f), (28f, 42f), (12f, 52f), 3.6f, 1.2f), Material.Cloth("#a9bfd4", 3f));
        Person.Arm(f, (41f, 52f), (36f, 63f), (38f, 72f), robe, Skin, 5.4f);
        Person.Legs(f, trousers, Boots);
        f.Part(Person.Torso(47f, 45f, 90f, 10f, 16f, 3f), robe);
        // The robe's crossed collar.
        f.Flat(Shapes.Capsule(44f, 46f, 53f, 58f, 0.9f), Rgba.Hex("#8e98a6"));
        f.Part(Shapes.Box(49f, 66f, 13f, 2.5f, 1f), Gold, 0.7f);
        Person.Head(f, Skin, fierce: true);
        f.Part(Shapes.Circle(42.5f, 33f, 11.5f).Within(Shapes.Box(36f, 36f, 7.5f, 13f)), Material.Cloth("#231c1c", 4f));
        // The hat: a shallow cone of woven bamboo, its weave shown as light and dark rings.
        f.Part(Shapes.Polygon((21f, 29f), (47f, 13.5f), (75f, 28f), (71f, 31.5f), (25f, 31.5f)), new Material(Rgba.Hex("#d9bf78"), 4f, 0f,
            (x, y) => MathF.Sin(MathF.Sqrt(((x - 47f) * (x - 47f)) + ((y - 13f) * (y - 13f) * 4f)) * 1.4f) > 0.3f ? Rgba.Hex("#c9ac62") : Rgba.Hex("#dfc783")));
        f.Part(Shapes.Tapered(66f, 52f, 90f, 17f, 1.9f, 0.4f), Steel, 0.5f);
        f.Part(Shapes.Capsule(62.5f, 50f, 68.5f, 55.5f, 1.4f), Gold, 0.5f);
        f.Part(Shapes.Capsule(60f, 60f, 65f, 53.5f, 1.5f), Material.Cloth("#3a2c2a", 1.5f), 0.5f);
        f.Part(Shapes.Stroke((60f, 60f), (58f, 66f), (54f, 69f), 1.4f, 0.6f), Material.Cloth("#d8362c", 1.5f), 0.4f);
        Person.Arm(f, (54f, 52f), (60f, 62f), (62.5f, 56.5f), robe, Skin, 5f);
        return f.Render();
    }

    /// <summary>A stocky guard behind a great brown shield with a bronze beast face, a mace raised behind.</summary>
    public static Canvas ShieldGuard()
    {
        var f = Person.Begin(13u, 47f);
        var armour = new Material(Rgba.Hex("#b8823c"), 6f, 0.45f, (x, y) => (int)MathF.Floor((y - 45f) / 5f) % 2 == 0 ? Rgba.Hex("#bd873f") : Rgba.Hex("#a8732f"));
        var cloth = Material.Cloth("#5b4330");
        var bronze = new Material(Rgba.Hex("#c79a46"), 3f, 0.7f);
        // The mace in the back hand, raised behind the head.
        f.Part(Shapes.Capsule(31f, 44f, 27f, 19f, 1.8f), Wood, 0.6f);
        f.Part(Shapes.Circle(27f, 17f, 5.5f).Rough(0.8f, 1.5f, 5u), Material.Metal("#8f8a82", 3f));
        Person.Arm(f, (40f, 52f), (32f, 52f), (31f, 44f), cloth, Skin, 5f);
        Person.Legs(f, cloth, Boots, 46f, 11f);
        f.Part(Person.Torso(46f, 45f, 78f, 14f, 15f), armour);
        f.Part(Shapes.Box(47f, 72f, 15f, 2.6f, 1f), Material.Cloth("#3b2a1e", 2f), 0.7f);
        Person.Head(f, Skin, fierce: true);
        // Helmet: a round bowl with a ridge, a brim and a nose guard.
        f.Part(Shapes.Circle(47f, 31f, 13.8f).Within(Shapes.Box(47f, 19f, 17f, 11f)), bronze);
        f.Part(Shapes.Box(47f, 29.5f, 15f, 1.9f, 1f), Material.Metal("#8a6226", 2f), 0.7f);
        f.Part(Shapes.Tapered(47f, 17f, 47f, 12f, 2.4f, 1f), Material.Metal("#8a6226", 2f), 0.6f);
        // The shield, in front of everything: planks, a bronze rim and a beast-face boss.
        var shield = Shapes.Box(69f, 71f, 13.5f, 25f, 6f);
        f.Part(shield, new Material(Rgba.Hex("#7a5230"), 9f, 0f, (x, _) => (int)MathF.Floor((x - 56f) / 6.5f) % 2 == 0 ? Rgba.Hex("#80562f") : Rgba.Hex("#6e4828")), 1f);
        f.Part(shield.Outline(1.7f), bronze, 0.5f);
        f.Part(Shapes.Box(69f, 71f, 13.5f, 1.8f), bronze, 0.5f);
        f.Part(Shapes.Circle(69f, 66f, 6.5f), Material.Metal("#d6a84e", 5f), 0.8f);
        f.Flat(Shapes.Ellipse(66.5f, 65f, 1.3f, 1.1f), Rgba.Hex("#2a1a10"));
        f.Flat(Shapes.Ellipse(71.5f, 65f, 1.3f, 1.1f), Rgba.Hex("#2a1a10"));
        f.Flat(Shapes.Capsule(66f, 69f, 72f, 69f, 0.8f), Rgba.Hex("#2a1a10"));
        return f.Render();
    }

    /// <summary>A burly mountain bandit in a head cloth, beard bristling, bare-armed, a broad ringed saber held low and forward.</summary>
    public static Canvas Bandit()
    {
        var f = Person.Begin(14u);
        var skin = Material.Skin("#d9a070");
        var vest = Material.Cloth("#5e564c", 6f);
        var trousers = Material.Cloth("#3d3a3a");
        Person.Arm(f, (40f, 52f), (34f, 62f), (36f, 71f), skin, skin, 5.2f);
        Person.Legs(f, trousers, Boots, 46f, 10f);
        f.Part(Person.Torso(47f, 46f, 78f, 13f, 15f, 3f), vest);
        // The open vest shows his chest.
        f.Part(Shapes.Polygon((49f, 47f), (60f, 47f), (55f, 64f)), skin, 0.6f);
        f.Part(Shapes.Box(48f, 71f, 15f, 3f, 1f), Material.Cloth("#b9923a", 2f), 0.7f);
        Person.Head(f, skin, fierce: true);
        f.Part(Shapes.Blend(3f, Shapes.Ellipse(54f, 45f, 8.5f, 6f), Shapes.Ellipse(47f, 42f, 4f, 3.5f)).Rough(0.7f, 1.2f, 9u), Material.Cloth("#2a2220", 3f), 0.5f);
        f.Flat(Shapes.Capsule(55f, 41.5f, 60f, 40.5f, 0.8f), Rgba.Hex("#2a2220"));
        // Head cloth knotted at the back, its ends flying.
        f.Part(Shapes.Union(Shapes.Stroke((36f, 27f), (28f, 24f), (22f, 30f), 2.4f, 0.8f), Shapes.Stroke((36f, 28f), (30f, 31f), (28f, 38f), 2.2f, 0.7f)), Material.Cloth("#cfc8b8", 2f), 0.6f);
        f.Part(Shapes.Circle(47f, 32f, 13.4f).Within(Shapes.Box(47f, 20f, 16f, 9.5f)), Material.Cloth("#e2dccd", 5f));
        // The saber: a broad blade whose edge swells toward the tip, rings threaded through its back.
        f.Part(Shapes.Polygon((64f, 63f), (84f, 46f), (93f, 41f), (92f, 48f), (86f, 55f), (68f, 69f)), new Material(Rgba.Hex("#dfe4ea"), 3f, 1f,
            (x, y) => (y - 41f) + ((x - 93f) * 0.85f) > 6f ? Rgba.Hex("#f4f7fa") : Rgba.Hex("#c3cad4")), 0.8f);
        foreach (var (x, y) in new[] { (72f, 60.5f), (78f, 55.5f) })
        {
            f.Part(Shapes.Circle(x, y, 2f).Outline(0.6f), Gold, 0.3f);
        }
        f.Part(Shapes.Capsule(63.5f, 61f, 68f, 68f, 1.5f), Gold, 0.5f);
        f.Part(Shapes.Capsule(58f, 70f, 65.5f, 65f, 1.6f), Material.Cloth("#6b2e22", 1.5f), 0.5f);
        Person.Arm(f, (55f, 53f), (58f, 64f), (62f, 67f), skin, skin, 5.2f);
        return f.Render();
    }

    /// <summary>
    /// The heavenly general, the last boss: gold armour, a red cape, a plumed winged helmet and a
    /// halo, a golden sword raised high. Drawn on the common frame and scaled up about the feet.
    /// </summary>
    public static Canvas General()
    {
        var f = new Figure(128, 150, 15u).Zoom(1.3f, 48f, 100f, 64f, 135f).GroundShadow(48f, Person.Ground, 26f, 5.5f);
        var gold = new Material(Rgba.Hex("#e3b447"), 5f, 0.9f);
        var scales = new Material(Rgba.Hex("#d9a73c"), 3f, 0.8f, (x, y) =>
        {
            // Rows of overlapping scales: each row shifted half a scale, darker at the lower rim.
            var row = MathF.Floor((y - 66f) / 4f);
            var u = ((x - 30f) / 5f) + (row % 2 * 0.5f);
            var fx = u - MathF.Floor(u) - 0.5f;
            var fy = ((y - 66f) / 4f) - row;
            return fy + (fx * fx * 1.6f) > 0.85f ? Rgba.Hex("#9c6e1e") : Rgba.Hex("#e2b24a");
        });
        var red = Material.Cloth("#b3261e", 6f);
        f.Glow(Shapes.Circle(47f, 31f, 15f).Outline(1.2f), Rgba.Hex("#ffe08a", 0.9f), 3.5f);
        f.Glow(Shapes.Circle(47f, 31f, 12f), Rgba.Hex("#ffe6a0", 0.25f), 10f);
        // The cape billows out behind.
        f.Part(Shapes.Polygon((40f, 46f), (52f, 47f), (46f, 70f), (34f, 94f), (22f, 97f), (10f, 90f), (16f, 80f), (20f, 62f)), red);
        Person.Arm(f, (40f, 52f), (33f, 62f), (37f, 70f), gold, gold, 5.2f);
        Person.Legs(f, gold, Material.Cloth("#3a2418", 3f), 46f, 10f);
        f.Part(Shapes.Polygon((34f, 64f), (61f, 64f), (66f, 86f), (29f, 86f)), scales);
        f.Part(Person.Torso(47f, 45f, 70f, 12f, 12f), gold);
        f.Part(Shapes.Box(48f, 67f, 14f, 2.8f, 1f), red, 0.7f);
        f.Part(Shapes.Blend(2f, Shapes.Ellipse(52f, 50f, 8.5f, 6f, 0.3f), Shapes.Circle(58f, 52f, 3f)), gold);
        Person.Head(f, Skin, fierce: true);
        // A long black beard below the chin; the mouth stays visible above it.
        f.Part(Shapes.Stroke((55f, 45f), (60f, 52f), (56f, 60f), 3.2f, 0.8f), Material.Cloth("#1d1618", 2f), 0.5f);
        f.Flat(Shapes.Capsule(57f, 41.5f, 61f, 40.5f, 0.6f), Rgba.Hex("#1d1618"));
        // Helmet with a tall plume and two upswept phoenix wings.
        f.Part(Shapes.Stroke((47f, 15f), (44f, 2f), (34f, -3f), 3f, 1.2f), red);
        // Each wing is three feathers swept back from the temple.
        for (var k = 0; k < 3; k++)
        {
            f.Part(Shapes.Stroke((36f, 25f), (28f - (k * 2f), 22f - (k * 3f)), (20f - (k * 3f), 26f - (k * 6f)), 2.4f, 0.6f), gold, 0.5f);
        }
        f.Part(Shapes.Circle(47f, 31f, 13.8f).Within(Shapes.Box(47f, 18f, 17f, 11.5f)), gold);
        f.Part(Shapes.Box(47f, 29.5f, 15f, 2f, 1f), red, 0.6f);
        f.Part(Shapes.Circle(47f, 21f, 2.4f), Material.Metal("#f4f2ea", 3f), 0.5f);
        // The sword: a broad golden blade with a white edge and a glow along it.
        f.Glow(Shapes.Tapered(66f, 50f, 93f, 3f, 2.2f, 0.5f), Rgba.Hex("#ffe9a6", 0.5f), 3f);
        f.Part(Shapes.Tapered(66f, 50f, 93f, 3f, 2.4f, 0.5f), new Material(Rgba.Hex("#f7e7b0"), 2f, 1f));
        f.Part(Shapes.Capsule(62f, 49f, 70f, 54f, 1.6f), gold, 0.5f);
        f.Part(Shapes.Capsule(59.5f, 58.5f, 65f, 52f, 1.5f), red, 0.5f);
        Person.Arm(f, (55f, 52f), (61f, 62f), (63f, 55.5f), gold, gold, 5.2f);
        return f.Render();
    }
}
