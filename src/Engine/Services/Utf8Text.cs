using System.Text;

namespace Wuxing.Engine;

/// <summary>UTF-8 decoding shared by the stores: a leading byte order mark is optional and never part of the text.</summary>
internal static class Utf8Text
{
    public static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Throws on bytes that are not UTF-8, so a damaged save is noticed instead of read with replacement characters that the next save would make permanent.</summary>
    public static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    public static string Decode(byte[] bytes) => StripBom(NoBom.GetString(bytes));

    public static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
