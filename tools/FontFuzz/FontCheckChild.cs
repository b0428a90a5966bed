using Wuxing.Engine.Desktop;

namespace Wuxing.FontFuzz;

/// <summary>
/// Takes a font file through what the game does with one: the check, the choice of face by its
/// glyph check, and then the renderer the window draws with, measuring and rasterizing a few of
/// the game's texts. Run as a child of the fuzz, because a
/// font the check wrongly accepts can crash the process, which no test host survives.
/// </summary>
public static class FontCheckChild
{
    public const string Refused = "refused";
    public const string NotAFont = "not a font";
    public const string NoChinese = "drawn without a Chinese glyph";
    public const string Drawn = "drawn";
    public const string Failed = "failed";

    /// <summary>Characters the glyph check is asked for, beyond the one it chooses a face by.</summary>
    private const string Probes = "行战阵金木水火土";

    /// <summary>Texts of the game, with Latin letters and digits for the kerning pairs.</summary>
    private static readonly string[] Texts = ["五行战阵 新游戏 继续游戏", "阵容 出战 招募 宝物阁 每日任务", "第1关 金 · 木 · 水 · 火 · 土", "AVATAR Wa To 1.2.0 ，。！"];

    private static readonly int[] Sizes = [12, 30, 96];

    /// <summary>Every character the child draws.</summary>
    public static string DrawnText { get; } = string.Concat(Texts);

    public static int Run(string source)
    {
        var original = File.ReadAllBytes(source);
        while (Console.In.ReadLine() is { } line)
        {
            Console.Out.WriteLine(Outcome(FontCase.Parse(line).Apply(original)));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>One line: the outcome's word first, then what the check said or how many glyphs were drawn.</summary>
    public static string Outcome(byte[] data)
    {
        try
        {
            FontFile file;
            try
            {
                file = FontCheck.Check(data);
            }
            catch (FontDamageException e)
            {
                return $"{Refused}: {e.Message}";
            }
            catch (FormatException)
            {
                return NotAFont;
            }
            // A face without Chinese glyphs is one the game passes over; it is drawn all the same,
            // for its outlines are read by the same rasterizer as a Chinese TrueType font's.
            var face = FontFaces.ChooseChineseFace(file);
            var outcome = face < 0 ? NoChinese : Drawn;
            face = Math.Max(face, 0);
            var offset = file.FaceOffsets[face];
            foreach (var c in Probes)
            {
                FontFaces.HasGlyph(file, offset, c);
            }
            var drawn = 0;
            using (var text = TextRenderer.Prepared(file.Data, offset))
            {
                foreach (var size in Sizes)
                {
                    foreach (var line in Texts)
                    {
                        text.Measure(line, size);
                    }
                }
            }
            var source = new BoundedGlyphLoader(offset).Load(file.Data);
            foreach (var size in Sizes)
            {
                foreach (var c in DrawnText.Distinct())
                {
                    drawn += TextRenderer.Rasterize(source, c, size) ? 1 : 0;
                }
            }
            (source as IDisposable)?.Dispose();
            return $"{outcome}: {drawn} glyphs drawn";
        }
        catch (Exception e)
        {
            return $"{Failed}: {e.GetType().Name}: {e.Message}";
        }
    }
}
