using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private JsonNode? _playerroles;
    private JsonNode? PlayerRolesOriginal;

    /// <summary>
    /// The roster as the last save wrote it, while nobody has asked for it as nodes: its bytes (in one
    /// of <see cref="_rosterBuffers"/>), and the other slots' records written before the slot's own,
    /// already in memory. The next save of the same slot needs only those records, so a full roster
    /// is parsed again only when something reads the whole file (a lost battle's reload, the title's count).
    /// </summary>
    private WrittenRoster? _writtenRoles;

    /// <summary>
    /// Two buffers taken in turn for the roster's text: the one the cache still reads from is never
    /// the one the next save writes into, so a save stops making a new buffer and a string of tens
    /// of kilobytes every time.
    /// </summary>
    private readonly ArrayBufferWriter<byte>[] _rosterBuffers = [new(64 * 1024), new(64 * 1024)];
    private Utf8JsonWriter? _rosterWriter;
    private ArrayBufferWriter<byte>? _rosterTarget;

    /// <summary>The most offers the market shows at once, and so the most a market file may bring back.</summary>
    public const int MaxOffers = 9;

    /// <summary>The roster file of all slots: the save file if it exists, else the packaged starting roles; replaced after every save.</summary>
    public static JsonNode playerroles
    {
        get
        {
            var r = original;
            if (r._playerroles == null && r._writtenRoles is { } written)
            {
                r._playerroles = Json.Parse(written.Utf8.Span) ?? new JsonArray();
                r._writtenRoles = null;
            }
            r._playerroles ??= ReadCommittedRoles() ?? new JsonArray();
            return r._playerroles;
        }
        set
        {
        }
    }

    public static JsonNode playerroles_original
    {
        get
        {
            var r = original;
            r.PlayerRolesOriginal ??= JsonReader.read("DATA/PLAYERROLES") ?? new JsonArray();
            return r.PlayerRolesOriginal;
        }
        set
        {
        }
    }

    public static void resetplayerroles(string s)
    {
        var r = original;
        r._playerroles = Json.Parse(s);
        r._writtenRoles = null;
    }

    /// <summary>
    /// Whether a record belongs to slot <paramref name="s"/>. The load and the save must agree on
    /// this: a "saveposid" of "01" that loaded as slot 1 but was kept as another slot's record
    /// would be written twice by the next save.
    /// </summary>
    internal static bool IsOfSlot(JsonObject o, int s) => Json.TryReadInt(o["saveposid"], out var slot) && slot == s;

    /// <summary>The records of the roster file that are not of slot <paramref name="s"/>, in file order: what a save of that slot keeps.</summary>
    internal static IReadOnlyList<JsonObject> OtherSlotsRecords(int s)
    {
        if (original._writtenRoles is { } written && written.Slot == s)
        {
            return written.Kept;
        }
        var kept = new List<JsonObject>();
        if (playerroles is JsonArray rows)
        {
            foreach (var rec in rows)
            {
                if (rec is JsonObject o && !IsOfSlot(o, s))
                {
                    kept.Add(o);
                }
            }
        }
        return kept;
    }

    /// <summary>
    /// A writer of compact JSON, Chinese kept as text, onto an emptied buffer that the roster cache
    /// does not read from. What it writes stays until the save after the next one.
    /// </summary>
    internal static Utf8JsonWriter BeginRoster()
    {
        var r = original;
        var buffer = r._writtenRoles?.Buffer == r._rosterBuffers[0] ? r._rosterBuffers[1] : r._rosterBuffers[0];
        buffer.ResetWrittenCount();
        r._rosterTarget = buffer;
        if (r._rosterWriter == null)
        {
            r._rosterWriter = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Json.SerializerOptions.Encoder });
        }
        else
        {
            r._rosterWriter.Reset(buffer);
        }
        return r._rosterWriter;
    }

    /// <summary>What the writer of <see cref="BeginRoster"/> has written, flushed: the roster file's text as UTF-8, with the records it kept of other slots.</summary>
    internal static WrittenRoster EndRoster(IReadOnlyList<JsonObject> kept, int s)
    {
        var r = original;
        if (r._rosterWriter == null || r._rosterTarget is not { } buffer)
        {
            throw new InvalidOperationException("no roster is being written");
        }
        r._rosterWriter.Flush();
        r._rosterTarget = null;
        return new WrittenRoster(buffer, buffer.WrittenMemory, kept, s);
    }

    /// <summary>Makes a roster just written the cache, to be parsed only when the whole file is asked for.</summary>
    private static void TakeWritten(WrittenRoster roles)
    {
        var r = original;
        r._writtenRoles = roles;
        r._playerroles = null;
    }
}
