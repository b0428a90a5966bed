using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// A slot save is one commit of two files, the roster "PLAYERROLES" and the slot table
/// "PLAYERINFO", through the save store's commit: a kill at any instant leaves both old or both
/// new, so a role bought in battle never comes free with the old coins.
/// </summary>
/// <remarks>
/// The slot table's starting row, which is only ever read from the packaged table, also holds the
/// digest of the roster text it was saved with. Builds before the commit record wrote the two files
/// one after the other, roster first; a folder one of them left cut off between the two shows as a
/// roster whose digest is not the stamp, and the roster it replaced, kept as ".bak", is then the one
/// the stamp names and serves with the slot table it belongs to. Every save keeps the digest true,
/// so it never sends the reader to an older roster. Both files keep exactly the shapes older builds
/// read: the roster stays a plain array of role records, nothing added to them.
/// </remarks>
public sealed partial class Reader
{
    /// <summary>The key of the starting row of a saved slot table that holds the digest of the roster committed with it.</summary>
    internal const string CommitKey = "rolesdigest";

    /// <summary>Writes the roster text and the slot table (with the roster's digest) as one commit, and takes both as the caches.</summary>
    internal static bool CommitSlotSave(JsonArray slots, WrittenRoster roles)
    {
        Stamp(slots, roles.Utf8.Span);
        var table = JsonReader.JoinArray(slots);
        var written = JsonReader.WriteAll([("PLAYERROLES", roles.Utf8), ("PLAYERINFO", Encoding.UTF8.GetBytes(table))]);
        // The caches hold the game as saved even when the disk refused it: a lost battle then goes
        // back to this save, as the player was told it would, and the next save writes it again.
        TakeWritten(roles);
        resetplayerinfo(table);
        return written;
    }

    /// <summary>
    /// Writes the roster alone. Once the slot table carries a digest, a roster written without it
    /// would read as a cut-off save, so the table is restamped and written with it.
    /// </summary>
    internal static void CommitRoster(WrittenRoster roles)
    {
        if (playerinfo is JsonArray slots && CommittedStamp(slots) != null)
        {
            CommitSlotSave(slots, roles);
            return;
        }
        JsonReader.WriteAll([("PLAYERROLES", roles.Utf8)]);
        TakeWritten(roles);
    }

    /// <summary>
    /// The roster file of the last whole slot save. A roster the slot table's digest does not name,
    /// while its kept version does, is the half of a save an earlier build cut off: the kept one serves. A
    /// roster with no stamp to check (files of a build that did not stamp, the first save of a
    /// folder) or one no kept version matches (a roster edited by hand) is read as it is.
    /// </summary>
    private static JsonNode? ReadCommittedRoles()
    {
        var runtime = Runtime.Current;
        var rel = JsonReader.SavePath("PLAYERROLES");
        // Only a roster that reads as text is compared; a missing or unreadable one takes the
        // ordinary path, which keeps a bad file aside and serves the backup or the packaged roles.
        var text = runtime.Saves.Read(rel).Text;
        if (text == null)
        {
            return JsonReader.readroleinfo("PLAYERROLES");
        }
        var stamp = CommittedStamp(playerinfo as JsonArray);
        if (stamp != null && RosterDigest(text) != stamp)
        {
            var kept = runtime.Saves.Read(rel + ".bak").Text;
            if (kept != null && RosterDigest(kept) == stamp && JsonReader.ParseChecked("PLAYERROLES", kept) is { } node)
            {
                runtime.Log.Line($"{rel} is newer than the slot table {JsonReader.SavePath("PLAYERINFO")} (a save was cut off between the two); the roster saved with the table, {rel}.bak, serves and is put back");
                // Put the committed roster back in its place at once. Left as it was, the next save
                // would push it out of ".bak" with its own first write, and a second cut-off there
                // would leave no file that the slot table's stamp names.
                JsonReader.write("PLAYERROLES", kept);
                return node;
            }
            runtime.Log.Line($"{rel} is not the roster the slot table was saved with, and no kept version is; it is read as it is");
        }
        return JsonReader.readroleinfo("PLAYERROLES");
    }

    private static void Stamp(JsonArray slots, ReadOnlySpan<byte> roles)
    {
        if (slots.Count > 0 && slots[0] is JsonObject start)
        {
            start[CommitKey] = RosterDigest(roles);
        }
    }

    private static string? CommittedStamp(JsonArray? slots) =>
        slots != null && slots.Count > 0 && slots[0] is JsonObject start && start[CommitKey] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>The first 64 bits of the SHA-256 of the roster text, in hex: plenty to tell two saves apart.</summary>
    internal static string RosterDigest(string roles) => RosterDigest(Encoding.UTF8.GetBytes(roles));

    /// <summary><see cref="RosterDigest(string)"/> of the roster's text as UTF-8.</summary>
    internal static string RosterDigest(ReadOnlySpan<byte> roles)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(roles, digest);
        return Convert.ToHexStringLower(digest[..8]);
    }
}
