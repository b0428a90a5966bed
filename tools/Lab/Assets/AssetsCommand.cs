namespace Wuxing.Lab.Assets;

/// <summary>
/// Regenerates the packaged art and sounds. Everything is painted or synthesised here
/// with fixed seeds, so running it again writes the same bytes and the files under
/// content/ can always be traced back to this code.
/// </summary>
public static class AssetsCommand
{
    private const string NineSliceButton = """{"slice":[24,24,24,24]}""";
    private const string NineSlicePanel = """{"slice":[40,40,40,40]}""";

    public static int Run(string[] args)
    {
        string? outDir = null, only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else if (args[i] == "--only" && i + 1 < args.Length)
            {
                // Lets an artist iterate on one picture without waiting for the music.
                only = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"assets: unknown option '{args[i]}' (usage: assets [--out DIR] [--only TEXT])");
                return 2;
            }
        }
        outDir ??= FindContentFolder();
        if (outDir is null)
        {
            Console.Error.WriteLine("assets: no Wuxing.slnx above the current folder; pass --out DIR");
            return 2;
        }

        var writer = new AssetWriter(outDir, only);
        writer.Image("Sprites/Title/background.png", TitleArt.Draw);
        writer.Image("Sprites/Title/emblem.png", EmblemArt.Draw);
        IconArt.Write(writer);
        writer.Image("Sprites/Main/backdrop.png", HubArt.Draw);
        writer.Image("Sprites/UI/button_normal.png", () => ButtonArt.Draw(ButtonArt.Look.Normal), NineSliceButton);
        writer.Image("Sprites/UI/button_hover.png", () => ButtonArt.Draw(ButtonArt.Look.Hover), NineSliceButton);
        writer.Image("Sprites/UI/button_pressed.png", () => ButtonArt.Draw(ButtonArt.Look.Pressed), NineSliceButton);
        writer.Image("Sprites/UI/button_disabled.png", () => ButtonArt.Draw(ButtonArt.Look.Disabled), NineSliceButton);
        writer.Image("Sprites/UI/panel.png", PanelArt.Paper, NineSlicePanel);
        writer.Image("Sprites/UI/panel_dark.png", PanelArt.Ink, NineSlicePanel);
        writer.Image("Sprites/UI/white.png", White);
        writer.Image("Sprites/UI/coin_gold.png", CoinArt.Gold);
        writer.Image("Sprites/UI/coin_silver.png", CoinArt.Silver);
        writer.Image("Sprites/UI/coin_copper.png", CoinArt.Copper);
        MapArt.Write(writer);
        writer.Sound("Sound/click.wav", Sfx.Click);
        writer.Sound("Sound/music_main.wav", Music.Theme);
        var battle = new BattleFiles(writer);
        BattleArt.Write(battle);
        // Always packed again, whatever --only kept: it is made from the pictures as they now are.
        AtlasPacker.Write(writer, outDir);
        Console.WriteLine($"{writer.Count} files, {writer.TotalBytes / 1024.0:0.0} KiB, under {Path.GetFullPath(outDir)}");
        return 0;
    }

    /// <summary>The solution's content/ folder, found by walking up to the folder that holds Wuxing.slnx.</summary>
    private static string? FindContentFolder()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Wuxing.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return null;
    }

    /// <summary>Solid white for tinted rectangles; 4 x 4 so linear filtering never samples a border.</summary>
    private static Canvas White()
    {
        var canvas = new Canvas(4, 4);
        canvas.Fill((_, _) => new Rgba(1, 1, 1));
        return canvas;
    }
}
