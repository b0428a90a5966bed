namespace Wuxing.Lab.Assets;

/// <summary>The beasts: the flame wolf, the nine-tailed fox, the black tortoise and the mountain goblin king.</summary>
internal static class Beasts
{
    private static readonly Rgba Ink = Rgba.Hex("#1a1216");

    /// <summary>A wolf of red fur with fire running along its back and tail, jaws parted.</summary>
    public static Canvas FlameWolf()
    {
        var f = new Figure(96, 112, 31u).GroundShadow(50f, Person.Ground, 30f, 5f);
        var fur = new Material(Rgba.Hex("#c8441e"), 7f, 0f, (_, y) => Rgba.Gradient(y, (52f, Rgba.Hex("#8c2412")), (62f, Rgba.Hex("#c8441e")), (74f, Rgba.Hex("#f0a048"))));
        var farFur = Material.Cloth("#7e2412", 4f);
        var claw = Material.Cloth("#2a1a16", 2f);
        // Fire rises from the spine and the tail, behind the body.
        foreach (var (x, y, h, lean) in new[] { (36f, 56f, 13f, -4f), (46f, 53f, 16f, -5f), (56f, 51f, 17f, -6f), (65f, 46f, 15f, -6f), (71f, 41f, 11f, -5f) })
        {
            var tongue = Flames.Tongue(x, y + 4f, h + 4f, 4f, lean);
            f.Glow(tongue, Flames.Orange.WithAlpha(0.4f), 4f);
            f.Flat(tongue, Flames.Red);
            f.Flat(Flames.Tongue(x, y + 4f, h - 2f, 2.6f, lean * 0.7f), Flames.Orange);
            f.Flat(Flames.Tongue(x, y + 4f, h - 8f, 1.6f, lean * 0.4f), Flames.Yellow);
        }
        f.Part(Shapes.Stroke((26f, 62f), (8f, 58f), (12f, 38f), 5.5f, 2f), fur);
        Flames.Add(f, 12f, 40f, 0.9f);
        f.Part(Shapes.Tapered(30f, 72f, 26f, 97f, 4.5f, 3f), farFur);
        f.Part(Shapes.Tapered(64f, 72f, 70f, 97f, 4.5f, 3f), farFur);
        f.Part(Shapes.Blend(6f, Shapes.Ellipse(44f, 65f, 22f, 11f, -0.08f), Shapes.Ellipse(64f, 62f, 11f, 13f)), fur);
        f.Part(Shapes.Union(Shapes.Tapered(32f, 66f, 38f, 84f, 8f, 4f), Shapes.Tapered(38f, 84f, 33f, 97f, 4f, 3.2f)), fur);
        f.Part(Shapes.Ellipse(35f, 98f, 5f, 2.6f), claw, 0.6f);
        f.Part(Shapes.Tapered(62f, 68f, 64f, 97f, 5.5f, 3.4f), fur);
        f.Part(Shapes.Ellipse(66f, 98f, 5f, 2.6f), claw, 0.6f);
        // Head: skull, ears laid back, a long muzzle with the jaw dropped.
        f.Part(Shapes.Polygon((68f, 43f), (70f, 30f), (76f, 40f)), fur, 0.7f);
        f.Part(Shapes.Tapered(80f, 57f, 91f, 60f, 3.2f, 1.6f), Material.Cloth("#9a2e16", 3f));
        f.Part(Shapes.Blend(3f, Shapes.Ellipse(76f, 49f, 10f, 8.5f), Shapes.Tapered(80f, 50f, 93f, 54f, 5.5f, 2.8f)), fur);
        f.Part(Shapes.Polygon((74f, 43f), (79f, 30f), (83f, 43f)), fur, 0.7f);
        f.Flat(Shapes.Polygon((86f, 56f), (88f, 59.5f), (89.5f, 56.5f)), Rgba.Hex("#fff8ea"));
        f.Flat(Shapes.Circle(93f, 53.5f, 1.6f), Ink);
        f.Glow(Shapes.Ellipse(80f, 46f, 2.4f, 1.4f, 0.3f), Flames.Yellow.WithAlpha(0.7f), 2f);
        f.Flat(Shapes.Ellipse(80f, 46f, 2.4f, 1.3f, 0.3f), Rgba.Hex("#ffe066"));
        f.Flat(Shapes.Ellipse(80.5f, 46f, 0.7f, 1.2f), Ink);
        return f.Render();
    }

    /// <summary>A sitting fox with nine tails fanned behind it like a crest of flame, blue fox fire beside it.</summary>
    public static Canvas NineTailedFox()
    {
        var f = new Figure(96, 112, 32u).GroundShadow(46f, Person.Ground, 26f, 5f);
        var fur = Material.Cloth("#e36a2b", 7f);
        var white = Material.Cloth("#fbf0e2", 5f);
        (float X, float Y) root = (36f, 86f);
        for (var k = 0; k < 9; k++)
        {
            // Fanned from straight back to straight up, each curling upward at the tip; the middle ones are longest.
            var a = MathF.PI * (1f + (k * 0.066f));
            var length = 36f + (10f * MathF.Sin(k / 8f * MathF.PI));
            (float X, float Y) mid = (root.X + (MathF.Cos(a) * length * 0.55f), root.Y + (MathF.Sin(a) * length * 0.55f));
            (float X, float Y) tip = (mid.X + (MathF.Cos(a + 0.55f) * length * 0.5f), mid.Y + (MathF.Sin(a + 0.55f) * length * 0.5f));
            (float X, float Y) bendAt = (mid.X + (MathF.Cos(a + 0.2f) * length * 0.25f), mid.Y + (MathF.Sin(a + 0.2f) * length * 0.25f));
            var tail = Shapes.Union(Shapes.Tapered(root.X, root.Y, mid.X, mid.Y, 3.5f, 9.5f), Shapes.Stroke(mid, bendAt, tip, 9.5f, 1.6f, 8));
            var tipAt = tip;
            f.Part(tail, new Material(Rgba.Hex("#e36a2b"), 6f, 0f, (x, y) =>
            {
                var d = MathF.Sqrt(((x - tipAt.X) * (x - tipAt.X)) + ((y - tipAt.Y) * (y - tipAt.Y)));
                return d < 8f ? Rgba.Hex("#fbf0e2") : Rgba.Lerp(Rgba.Hex("#f08a3a"), Rgba.Hex("#c9461c"), Shading.Clamp01((d - 8f) / 24f));
            }), 0.8f);
        }
        f.Part(Shapes.Tapered(58f, 74f, 61f, 98f, 3.6f, 2.8f), Material.Cloth("#b8461c", 4f));
        f.Part(Shapes.Blend(5f, Shapes.Ellipse(42f, 85f, 15f, 13f), Shapes.Tapered(44f, 84f, 57f, 61f, 12.5f, 9f)), fur);
        f.Part(Shapes.Ellipse(62f, 67f, 5.5f, 10f, -0.2f), white);
        f.Part(Shapes.Ellipse(47f, 98f, 7f, 2.6f), fur, 0.7f);
        f.Part(Shapes.Tapered(61f, 74f, 65f, 98f, 3.8f, 3f), fur);
        f.Part(Shapes.Ellipse(66.5f, 98.5f, 4.2f, 2.2f), white, 0.6f);
        // Head: tall ears with dark tips, a long white-chinned muzzle and a slanting eye.
        f.Part(Shapes.Polygon((57f, 42f), (57f, 25f), (65f, 37f)), fur, 0.7f);
        f.Part(Shapes.Blend(3f, Shapes.Ellipse(65f, 45f, 9f, 7.5f), Shapes.Tapered(68f, 47f, 85f, 51f, 5f, 1.6f)), new Material(Rgba.Hex("#e36a2b"), 6f, 0f, (x, y) => y > 47f + ((x - 62f) * 0.18f) ? Rgba.Hex("#fbf0e2") : Rgba.Hex("#e36a2b")));
        f.Part(Shapes.Polygon((63f, 39f), (67f, 23f), (72f, 39f)), new Material(Rgba.Hex("#e36a2b"), 3f, 0f, (_, y) => y < 29f ? Rgba.Hex("#3a1e16") : Rgba.Hex("#e36a2b")), 0.7f);
        f.Flat(Shapes.Circle(85.5f, 50.5f, 1.5f), Ink);
        f.Flat(Shapes.Ellipse(71f, 43.5f, 2.6f, 1.2f, -0.35f), Rgba.Hex("#ffd24a"));
        f.Flat(Shapes.Ellipse(71.3f, 43.5f, 0.6f, 1.1f), Ink);
        f.Flat(Shapes.Capsule(67.5f, 44.5f, 74.5f, 41.5f, 0.5f), Ink);
        f.Silhouette();
        foreach (var (x, y, s) in new[] { (84f, 30f, 1f), (88f, 76f, 0.7f) })
        {
            var wisp = Flames.Tongue(x, y, 13f * s, 3.6f * s, -3f * s);
            f.Glow(wisp, Rgba.Hex("#5fb8ff", 0.55f), 5f);
            f.Flat(wisp, Rgba.Hex("#4a8fe8", 0.85f));
            f.Flat(Flames.Tongue(x, y - 0.5f, 8f * s, 2.2f * s, -1.5f * s), Rgba.Hex("#d8f2ff"));
        }
        return f.Render();
    }

    /// <summary>
    /// The black tortoise of the north: a blue-black plated shell on stubby legs, the serpent that is
    /// its other half coiled over the shell and rearing above it.
    /// </summary>
    public static Canvas BlackTortoise()
    {
        var f = new Figure(96, 112, 33u).GroundShadow(48f, Person.Ground, 34f, 6f);
        var snake = new Material(Rgba.Hex("#2f5850"), 4f, 0.4f);
        var skin = Material.Cloth("#5c8790", 4f);
        f.Glow(Shapes.Ellipse(46f, 70f, 30f, 22f), Rgba.Hex("#4aa0d8", 0.16f), 9f);
        f.Part(Shapes.Stroke((20f, 92f), (4f, 62f), (28f, 52f), 4.5f, 4.5f), snake);
        f.Part(Shapes.Tapered(24f, 80f, 21f, 98f, 5f, 4f), skin);
        f.Part(Shapes.Tapered(64f, 80f, 68f, 98f, 5f, 4f), skin);
        // Neck and head of the tortoise.
        f.Part(Shapes.Blend(2f, Shapes.Tapered(66f, 78f, 82f, 75f, 5f, 4.6f), Shapes.Ellipse(85f, 74f, 7f, 5.5f)), skin);
        f.Flat(Shapes.Circle(87f, 72f, 1.3f), Ink);
        f.Flat(Shapes.Capsule(86f, 77f, 91f, 76f, 0.5f), Ink.WithAlpha(0.7f));
        // The shell: hexagonal plates, dark grooves and a pale rim.
        f.Part(Shapes.Box(44f, 81f, 28f, 3.2f, 2.5f), Material.Cloth("#8fb3b8", 2f), 0.7f);
        f.Part(Shapes.Ellipse(44f, 76f, 28f, 22f).Within(Shapes.Box(44f, 66f, 30f, 14f)), new Material(Rgba.Hex("#24385a"), 11f, 0.5f, ShellPlates));
        // The serpent crosses over the shell and rears up, tongue out.
        f.Part(Shapes.Union(Shapes.Stroke((28f, 52f), (46f, 44f), (60f, 54f), 4.5f, 4.2f), Shapes.Stroke((60f, 54f), (76f, 54f), (70f, 32f), 4.2f, 3.6f)), snake);
        f.Flat(Shapes.Union(Shapes.Capsule(79f, 31f, 85f, 30.5f, 0.55f), Shapes.Capsule(85f, 30.5f, 88f, 28.5f, 0.45f), Shapes.Capsule(85f, 30.5f, 88f, 32f, 0.45f)), Rgba.Hex("#d8362c"));
        f.Part(Shapes.Blend(2f, Shapes.Ellipse(73f, 29f, 6.5f, 4.8f), Shapes.Tapered(73f, 30f, 80f, 30f, 4f, 2.4f)), snake);
        f.Flat(Shapes.Ellipse(75f, 27.5f, 1.6f, 1.1f), Rgba.Hex("#ffe066"));
        f.Flat(Shapes.Ellipse(75.3f, 27.5f, 0.4f, 1f), Ink);
        return f.Render();
    }

    /// <summary>Plates of a tortoise shell: the nearest hexagon centre decides each point, grooves where two meet.</summary>
    private static Rgba ShellPlates(float x, float y)
    {
        const float size = 9f;
        float u = (x - 44f) / size, v = (y - 70f) / (size * 0.8f);
        var bestD = float.MaxValue;
        var second = float.MaxValue;
        for (var j = -2; j <= 2; j++)
        {
            for (var i = -3; i <= 3; i++)
            {
                var cx = i + (j % 2 == 0 ? 0f : 0.5f);
                var d = MathF.Sqrt(((u - cx) * (u - cx)) + ((v - j) * (v - j)));
                if (d < bestD)
                {
                    second = bestD;
                    bestD = d;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }
        var groove = Shading.Smoothstep(0.14f, 0.04f, second - bestD);
        var plate = Rgba.Lerp(Rgba.Hex("#2e4a72"), Rgba.Hex("#1b2a46"), Shading.Clamp01(bestD * 1.4f));
        return Rgba.Lerp(plate, Rgba.Hex("#0c1220"), groove);
    }

    /// <summary>
    /// The goblin king of the broken crags: a hunched ape with a pale mane, the red-and-blue face of
    /// a mandrill, a gold crown and a stone club.
    /// </summary>
    public static Canvas GoblinKing()
    {
        var f = new Figure(96, 112, 34u).GroundShadow(46f, Person.Ground, 28f, 5.5f);
        var fur = new Material(Rgba.Hex("#8c5a2c"), 7f, 0f, (x, y) => Rgba.Lerp(Rgba.Hex("#8c5a2c"), Rgba.Hex("#c08a48"), Shading.Smoothstep(40f, 60f, x + ((y - 60f) * 0.3f))));
        var dark = Material.Cloth("#6a4020", 5f);
        var stone = new Material(Rgba.Hex("#8d7c66"), 5f, 0.1f);
        f.Part(Shapes.Union(Shapes.Tapered(38f, 54f, 26f, 72f, 6f, 5f), Shapes.Tapered(26f, 72f, 26f, 93f, 5f, 4f)), dark);
        f.Part(Shapes.Ellipse(26f, 96f, 5.5f, 3.5f), dark, 0.7f);
        f.Part(Shapes.Tapered(38f, 80f, 34f, 96f, 7f, 5f), dark);
        f.Part(Shapes.Ellipse(36f, 98f, 7f, 3f), dark, 0.7f);
        f.Part(Shapes.Ellipse(44f, 66f, 20f, 21f, 0.45f), fur);
        f.Part(Shapes.Tapered(52f, 82f, 56f, 96f, 7f, 5f), fur);
        f.Part(Shapes.Ellipse(59f, 98f, 7f, 3f), dark, 0.7f);
        // A shaggy pale mane frames the face.
        f.Part(Shapes.Circle(58f, 44f, 14.5f).Rough(1.4f, 2f, 7u), Material.Cloth("#e6dac0", 6f));
        f.Part(Shapes.Blend(2f, Shapes.Circle(62f, 44f, 10f), Shapes.Ellipse(68f, 50f, 6f, 6f)), Material.Cloth("#3a2a22", 5f));
        // The mandrill face: blue ridged cheeks either side of a long red nose.
        f.Part(Shapes.Ellipse(64.5f, 50f, 3.6f, 6f, 0.15f), new Material(Rgba.Hex("#4a78c8"), 3f, 0.3f, (x, y) => MathF.Sin((x - (y * 0.2f)) * 2.6f) > 0.3f ? Rgba.Hex("#2f56a0") : Rgba.Hex("#6a9ae0")), 0.6f);
        f.Part(Shapes.Tapered(68f, 39f, 73f, 52f, 1.8f, 3.6f), new Material(Rgba.Hex("#d8382a"), 3f, 0.5f), 0.6f);
        f.Flat(Shapes.Polygon((68f, 56f), (70f, 60f), (71f, 56f)), Rgba.Hex("#fff6e0"));
        f.Flat(Shapes.Ellipse(68f, 41f, 2f, 1.3f, 0.2f), Rgba.Hex("#ffce40"));
        f.Flat(Shapes.Circle(68.5f, 41f, 0.7f), Ink);
        f.Flat(Shapes.Capsule(63f, 37f, 71f, 39f, 0.9f), Ink);
        f.Part(Shapes.Polygon((51f, 34f), (52f, 26f), (55f, 31f), (59f, 23f), (62f, 31f), (66f, 25f), (66f, 34f)), Material.Metal("#e6b645", 3f), 0.7f);
        f.Part(Shapes.Circle(59f, 31f, 1.6f), Material.Metal("#d8362c", 1.5f), 0.4f);
        // The club is a rough stone on a stick, held up ready to fall.
        f.Part(Shapes.Tapered(70f, 66f, 83f, 26f, 2.6f, 7f).Rough(1f, 2f, 12u), stone);
        f.Part(Shapes.Union(Shapes.Tapered(54f, 56f, 63f, 70f, 6f, 5f), Shapes.Tapered(63f, 70f, 71f, 62f, 5f, 4f)), fur);
        f.Part(Shapes.Circle(71f, 62f, 4.5f), dark, 0.7f);
        return f.Render();
    }
}
