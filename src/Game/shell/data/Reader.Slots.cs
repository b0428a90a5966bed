using System.Globalization;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    /// <summary>
    /// What makes one slot row unusable, or null: a key missing or of the wrong kind, a coin below
    /// zero, a progress outside the stages, a difficulty that is none of the three, or a saved slot whose "saveposid" points elsewhere (its
    /// saves would go to another slot, or nowhere). Such a row is not clamped into shape: the slot's
    /// last good version is at hand in the backup, and a guessed coin would be a lie either way.
    /// </summary>
    internal static string? CheckSlot(JsonNode? row, int index)
    {
        var problems = new List<string>();
        var p = ReadSlot(new RowReader(row, "PLAYERINFO", index, problems), new Playerinfo());
        if (problems.Count > 0)
        {
            return problems[0];
        }
        if (p.coin < 0)
        {
            return $"PLAYERINFO row {index}: coin {p.coin} is below zero";
        }
        if (p.progress < 1 || p.progress > GAMEDATA.POS_MAXID)
        {
            return $"PLAYERINFO row {index}: progress {p.progress} is not a stage from 1 to {GAMEDATA.POS_MAXID}";
        }
        if (!GameDifficulty.IsValid(p.Difficulty))
        {
            return $"PLAYERINFO row {index}: difficulty {p.Difficulty} is not one of 0 (简单), 1 (普通) and 2 (困难)";
        }
        if (index > (int)LOADTYPE.INIT && p.saveposid != index)
        {
            return $"PLAYERINFO row {index}: saveposid {p.saveposid} is not the row's own slot";
        }
        return null;
    }

    /// <summary>
    /// The slot table as the game starts from it. Slots are independent, so a bad row spoils its
    /// slot only: it is taken from the backup's row when that one is sound, else from the packaged
    /// row, the file with the bad row is kept aside as it was, the mended table takes its place, and
    /// the title screen says which slot was restored.
    /// </summary>
    private static JsonNode LoadSlotTable()
    {
        var table = JsonReader.ReadSaved("PLAYERINFO", out var from);
        if (table is not JsonArray slots)
        {
            return JsonReader.read("DATA/PLAYERINFO") ?? new JsonArray();
        }
        var packaged = playerinfo_original as JsonArray;
        JsonArray? backup = null;
        var backupRead = false;
        var mended = new List<string>();
        var count = Math.Max(slots.Count, packaged?.Count ?? 0);
        for (var i = 0; i < count; i++)
        {
            var row = i < slots.Count ? slots[i] : null;
            var problem = CheckSlot(row, i);
            if (problem == null)
            {
                continue;
            }
            if (!backupRead && from == JsonReader.SavedFrom.File)
            {
                backup = JsonReader.load("PLAYERINFO", JsonReader.SavePath("PLAYERINFO") + ".bak").Node as JsonArray;
                backupRead = true;
            }
            var source = PickSlot(backup, i) is { } b ? (Row: b, From: "its previous version") : PickSlot(packaged, i) is { } q ? (Row: q, From: "the packaged slot") : default;
            if (source.Row == null)
            {
                Runtime.Current.Log.Line($"save file {JsonReader.SavePath("PLAYERINFO")}: {problem}; nothing sound can replace it");
                continue;
            }
            var copy = source.Row.DeepClone();
            if (i < slots.Count)
            {
                slots[i] = copy;
            }
            else
            {
                slots.Add(copy);
            }
            Runtime.Current.Log.Line($"save file {JsonReader.SavePath("PLAYERINFO")}: {problem}; slot {i} is restored from {source.From}");
            mended.Add(source.From == "its previous version" ? $"{GetSlotName(slots, i)}的记录损坏，已从备份恢复" : $"{GetSlotName(slots, i)}的记录损坏，已恢复为空存档");
        }
        if (mended.Count > 0)
        {
            KeepMendedSlots(slots, from);
            foreach (var note in mended)
            {
                SaveNotes.Current.Add(note);
            }
        }
        return slots;
    }

    private static JsonNode? PickSlot(JsonArray? table, int i) =>
        table != null && i < table.Count && CheckSlot(table[i], i) == null ? table[i] : null;

    private static string GetSlotName(JsonArray slots, int i) =>
        slots[i] is JsonObject row && row["savename"] is { } name ? Json.Text(name) : "存档" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts the mended slot table on disk: the file that held the bad row is renamed aside first, so
    /// the write does not push the sound backup out of its ".bak". A write that fails is only logged:
    /// the mended table serves from memory and the next save writes it.
    /// </summary>
    private static void KeepMendedSlots(JsonArray slots, JsonReader.SavedFrom from)
    {
        var rel = JsonReader.SavePath("PLAYERINFO");
        var log = Runtime.Current.Log;
        if (from == JsonReader.SavedFrom.File)
        {
            var aside = JsonReader.SetAside(rel, new JsonReader.Loaded(null, null, true, false));
            log.Line($"save file {rel} held a bad slot; {aside}");
            if (Runtime.Current.Saves.FileExists(rel))
            {
                return;
            }
        }
        try
        {
            JsonReader.write("PLAYERINFO", JsonReader.JoinArray(slots));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"the mended slot table could not be written ({e.Message}); it serves until the next save");
        }
    }
}
