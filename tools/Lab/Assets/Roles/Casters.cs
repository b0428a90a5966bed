namespace Wuxing.Lab.Assets;

/// <summary>The archer, the mages, the healer and the flower spirit: the back-row roles.</summary>
internal static class Casters
{
    private static readonly Material Skin = Material.Skin();
    private static readonly Material Boots = Material.Cloth("#2e2a2e", 3f);
    private static readonly Material Wood = Material.Cloth("#7a4e2c", 2f);
    private static readonly Material Gold = Material.Metal("#e0b24a", 3f);

    /// <summary>A hunter in green with a quiver on his back, drawing a long bow at the enemy.</summary>
    public static Canvas Archer()
    {
        var f = Person.Begin(21u);
        var tunic = Material.Cloth("#4f8f3e", 6f);
        var leather = Material.Cloth("#7b5432", 4f);
        // Quiver across the back with fletched arrows showing over the shoulder.
        for (var k = 0; k < 3; k++)
        {
            float tx = 26f + (k * 3.5f), ty = 30f + (k * 1.5f);
            f.Part(Shapes.Capsule(tx + 8f, ty + 14f, tx, ty, 0.8f), Wood, 0.4f);
            f.Part(Shapes.Polygon((tx - 2.5f, ty - 3f), (tx + 1.5f, ty - 1f), (tx + 2.5f, ty + 4f), (tx - 1.5f, ty + 2f)), Material.Cloth("#eae6da", 1.5f), 0.4f);
        }
        f.Part(Shapes.Capsule(38f, 44f, 30f, 66f, 4.2f), leather);
        Person.Legs(f, Material.Cloth("#4a4636"), Boots);
        f.Part(Person.Torso(47f, 45f, 80f, 10f, 13f), tunic);
        f.Part(Shapes.Box(48f, 68f, 13f, 2.2f, 1f), leather, 0.7f);
        f.Part(Shapes.Capsule(40f, 46f, 57f, 67f, 1.4f), leather, 0.5f);
        Person.Arm(f, (42f, 52f), (46f, 60f), (53f, 57f), tunic, Skin);
        Person.Head(f, Skin, fierce: true);
        f.Part(Shapes.Circle(46f, 31.5f, 13f).Within(Shapes.Box(40f, 21f, 16f, 7.5f)), Material.Cloth("#2b211c", 4f));
        f.Part(Shapes.Stroke((35f, 28f), (28f, 30f), (24f, 40f), 2.6f, 1f), Material.Cloth("#2b211c", 2f), 0.6f);
        f.Part(Shapes.Box(47f, 25.5f, 13f, 1.7f, 1f).Rotate(47f, 25.5f, 0.12f), Material.Cloth("#3f7a33", 2f), 0.6f);
        // The bow: a curved stave taller than the archer's body, string pulled back to the hand.
        f.Part(Shapes.Stroke((69f, 26f), (84f, 57f), (69f, 88f), 1.6f, 1.6f, 16), new Material(Rgba.Hex("#8a5a2e"), 2f, 0.2f), 0.6f);
        f.Flat(Shapes.Union(Shapes.Capsule(69f, 26f, 53f, 57f, 0.4f), Shapes.Capsule(53f, 57f, 69f, 88f, 0.4f)), Rgba.Hex("#efe9d8", 0.9f));
        f.Part(Shapes.Capsule(53f, 57f, 86f, 57f, 0.8f), Wood, 0.4f);
        f.Part(Shapes.Polygon((85f, 55f), (91f, 57f), (85f, 59f)), Material.Metal("#cfd4da", 2f), 0.4f);
        Person.Arm(f, (54f, 52f), (64f, 56f), (76f, 57f), tunic, Skin);
        return f.Render();
    }

    /// <summary>
    /// A flower spirit hovering above the ground: leaf wings, a dress of petals and a blossom in her
    /// hair, a mote of green life light in her raised hand.
    /// </summary>
    public static Canvas FlowerSpirit()
    {
        var f = new Figure(96, 112, 22u).GroundShadow(48f, Person.Ground, 17f, 4f, 0.22f);
        var leaf = Material.Cloth("#5aa84a", 5f);
        var petal = new Material(Rgba.Hex("#f4a6c2"), 6f, 0.1f, (x, y) => Rgba.Lerp(Rgba.Hex("#fbd3e2"), Rgba.Hex("#e2679a"), Shading.Clamp01((y - 62f) / 26f)));
        f.Glow(Shapes.Ellipse(46f, 62f, 20f, 28f), Rgba.Hex("#b8f0a0", 0.18f), 10f);
        f.Part(Shapes.Ellipse(30f, 48f, 15f, 7f, -0.7f), new Material(Rgba.Hex("#9fdc86", 0.85f), 7f), 0.7f);
        f.Part(Shapes.Ellipse(30f, 62f, 12f, 5.5f, -0.25f), new Material(Rgba.Hex("#8fd078", 0.85f), 6f), 0.7f);
        // Hair flowing down the back.
        f.Part(Shapes.Stroke((40f, 28f), (28f, 44f), (34f, 64f), 7f, 2f), Material.Cloth("#2f6b3a", 6f));
        // Petal skirt: overlapping petals hanging from the waist, the body tapering to nothing below.
        for (var k = 0; k < 5; k++)
        {
            var a = -0.55f + (k * 0.28f);
            f.Part(Shapes.Ellipse(47f + (MathF.Sin(a) * 12f), 72f + (MathF.Cos(a) * 8f), 6.5f, 12f, -a), petal, 0.8f);
        }
        f.Part(Person.Torso(47f, 47f, 68f, 7f, 9f, 1f), leaf);
        Person.Arm(f, (42f, 52f), (38f, 62f), (42f, 68f), leaf, Skin, 3.6f);
        Person.Head(f, Skin, 47f, 34f, 12f);
        f.Part(Shapes.Circle(45f, 31f, 12.6f).Within(Shapes.Box(40f, 24f, 16f, 10f)), Material.Cloth("#2f6b3a", 5f));
        // The blossom on her head: five petals round a golden heart.
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            f.Part(Shapes.Ellipse(40f + (MathF.Cos(a) * 5f), 22f + (MathF.Sin(a) * 5f), 5.2f, 3.6f, a), new Material(Rgba.Hex("#f59ab8"), 4f), 0.6f);
        }
        f.Part(Shapes.Circle(40f, 22f, 2.8f), Material.Metal("#f2c94c", 2.5f), 0.5f);
        Person.Arm(f, (53f, 52f), (61f, 50f), (66f, 42f), leaf, Skin, 3.6f);
        f.Silhouette();
        f.Glow(Shapes.Circle(68f, 38f, 2.5f), Rgba.Hex("#c9ffb0", 0.9f), 4.5f);
        f.Flat(Shapes.Circle(68f, 38f, 1.8f), Rgba.Hex("#ffffff", 0.95f));
        return f.Render();
    }

    /// <summary>A fire mage in red with a flame-tipped staff, a fireball blazing in his open hand.</summary>
    public static Canvas FireMage()
    {
        var f = Person.Begin(23u);
        var robe = new Material(Rgba.Hex("#c43a24"), 7f, 0f, (x, y) => y > 88f || (x > 46f && x < 50f && y > 50f) ? Rgba.Hex("#f0a03a") : Rgba.Hex("#c43a24"));
        f.Part(Shapes.Capsule(28f, 97f, 28f, 26f, 1.7f), Wood, 0.6f);
        Flames.Add(f, 28f, 24f, 1f);
        Person.Arm(f, (41f, 52f), (33f, 62f), (29f, 64f), robe, Skin, 5.4f);
        Person.Legs(f, Material.Cloth("#4a2620"), Boots, 46f, 6f);
        f.Part(Person.Torso(47f, 45f, 93f, 10f, 17f, 2f), robe);
        f.Part(Shapes.Box(48f, 66f, 12.5f, 2.4f, 1f), Material.Cloth("#3a1a14", 2f), 0.7f);
        Person.Head(f, Skin, fierce: true);
        // Hair tied up under a flame-shaped crown.
        f.Part(Shapes.Circle(46f, 31f, 13f).Within(Shapes.Box(42f, 23f, 15f, 9.5f)), Material.Cloth("#2a1a18", 4f));
        f.Part(Shapes.Circle(44f, 17.5f, 5f), Material.Cloth("#2a1a18", 4f));
        f.Part(Shapes.Polygon((39f, 16f), (42f, 8f), (44f, 13f), (47f, 6f), (49f, 16f)), Gold, 0.6f);
        Person.Arm(f, (54f, 52f), (62f, 60f), (70f, 56f), robe, Skin, 5f);
        f.Silhouette();
        Flames.Orb(f, 73f, 50f, 7f);
        return f.Render();
    }

    /// <summary>A healer monk in indigo with a blue sash and beads, a ringed staff and a gourd of medicine.</summary>
    public static Canvas Healer()
    {
        var f = Person.Begin(24u);
        var robe = Material.Cloth("#2c4272", 7f);
        var sash = Material.Cloth("#4b8cc0", 5f);
        // The ringed staff: its rings jingle on the pilgrim's road.
        f.Part(Shapes.Capsule(29f, 98f, 29f, 22f, 1.6f), Wood, 0.6f);
        f.Part(Shapes.Ellipse(29f, 17f, 5.5f, 6.5f).Outline(1.1f), Gold, 0.4f);
        f.Part(Shapes.Union(Shapes.Circle(24f, 20f, 1.9f).Outline(0.7f), Shapes.Circle(34f, 20f, 1.9f).Outline(0.7f)), Gold, 0.3f);
        Person.Arm(f, (41f, 52f), (33f, 60f), (29f, 62f), robe, Skin, 5.4f);
        Person.Legs(f, robe, Boots, 46f, 7f);
        f.Part(Person.Torso(47f, 45f, 92f, 10f, 16f, 2f), robe);
        f.Part(Shapes.Polygon((38f, 47f), (44f, 46f), (60f, 82f), (54f, 86f)), sash, 0.7f);
        Person.Head(f, Skin);
        // A string of prayer beads round the neck.
        for (var k = 0; k < 7; k++)
        {
            var a = 0.5f + (k * 0.36f);
            f.Part(Shapes.Circle(48f + (MathF.Cos(a) * 9f), 44f + (MathF.Sin(a) * 5f), 1.7f), Material.Metal("#6e3b22", 1.5f), 0.3f);
        }
        Person.Arm(f, (54f, 52f), (61f, 62f), (66f, 61f), robe, Skin, 5f);
        // The gourd hangs from the front hand by a red cord.
        f.Part(Shapes.Capsule(66f, 62f, 67f, 66f, 0.6f), Material.Cloth("#c23a2a", 1f), 0.3f);
        f.Part(Shapes.Blend(1.5f, Shapes.Circle(67.5f, 69f, 3.2f), Shapes.Circle(68f, 76f, 5f)), new Material(Rgba.Hex("#d9a441"), 4f, 0.5f));
        return f.Render();
    }

    /// <summary>An ice mage in a pale hooded cloak, a crystal-headed staff and shards of ice about him.</summary>
    public static Canvas IceMage()
    {
        var f = Person.Begin(25u);
        var cloak = Material.Cloth("#a9cbea", 7f);
        var robe = Material.Cloth("#2d5b98", 6f);
        var ice = new Material(Rgba.Hex("#d8f2ff", 0.92f), 3f, 1f);
        f.Part(Shapes.Polygon((38f, 40f), (56f, 44f), (60f, 90f), (24f, 94f), (30f, 62f)), cloak);
        Person.Legs(f, robe, Boots, 46f, 7f);
        f.Part(Person.Torso(48f, 46f, 92f, 9f, 14f, 2f), robe);
        f.Part(Shapes.Box(49f, 67f, 11f, 2.2f, 1f), Material.Cloth("#e8f4fb", 2f), 0.7f);
        Person.Head(f, Skin);
        // The hood: a peak falling back, open at the face.
        f.Part(Shapes.Blend(3f, Shapes.Circle(45f, 32f, 14f), Shapes.Tapered(40f, 26f, 28f, 18f, 8f, 2f)).Minus(Shapes.Ellipse(53f, 37f, 9f, 11f)), cloak);
        f.Part(Shapes.Circle(45f, 32f, 14f).Outline(1f).Within(Shapes.Ellipse(53f, 37f, 10.5f, 12.5f)), Material.Cloth("#f4fbff", 2f), 0.4f);
        f.Part(Shapes.Capsule(66f, 98f, 69f, 30f, 1.6f), Material.Cloth("#cfd8e4", 2f), 0.6f);
        Person.Arm(f, (54f, 52f), (61f, 62f), (67f, 58f), cloak, Skin, 5f);
        f.Silhouette();
        f.Glow(Shapes.Polygon((69f, 10f), (74f, 22f), (69f, 32f), (64f, 22f)), Rgba.Hex("#9fe6ff", 0.6f), 5f);
        f.Part(Shapes.Polygon((69f, 10f), (74f, 22f), (69f, 32f), (64f, 22f)), ice, 0.6f);
        f.Flat(Shapes.Capsule(69f, 12f, 69f, 30f, 0.4f), new Rgba(1f, 1f, 1f, 0.7f));
        foreach (var (x, y, a) in new[] { (80f, 44f, 0.5f), (84f, 62f, -0.3f), (20f, 38f, 0.9f) })
        {
            f.Glow(Shapes.Ellipse(x, y, 1.6f, 4f, a), Rgba.Hex("#bff0ff", 0.5f), 3f);
            f.Flat(Shapes.Polygon((x, y - 4.5f), (x + 1.7f, y), (x, y + 4.5f), (x - 1.7f, y)).Rotate(x, y, a), Rgba.Hex("#eefbff", 0.95f));
        }
        return f.Render();
    }
}
