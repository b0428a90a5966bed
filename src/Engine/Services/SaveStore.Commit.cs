using System.Security.Cryptography;
using System.Text.Json;

namespace Wuxing.Engine;

/// <summary>
/// The commit record of a write of several files, and the start-up that finishes a commit a killed
/// process left half done.
/// </summary>
/// <remarks>
/// The record names each file with the digest of what it is to hold and of what it held before.
/// It is written under a temporary name, flushed, and renamed into place only once every temporary
/// is complete, so a record in place means the commit is decided; until then the targets are
/// untouched and a kill leaves them all old. A start that finds a record looks at every file: if
/// each one either already holds its new text or has its complete temporary beside it, the
/// remaining temporaries replace their targets (all new); if any is neither, which only damage
/// from outside the game can bring about, the files already replaced are put back from their
/// ".bak" (all old). Both ways only move the folder toward the outcome they chose, and the choice
/// is made from what is on disk, so a kill during the start-up's own work is settled the same way
/// by the start after. The save files themselves keep their shapes; only the record is new, and
/// a build that knows nothing of it reads the files as ever.
/// </remarks>
public sealed partial class SaveStore
{
    /// <summary>The commit record, at the top of the folder, there only while a commit of several files is under way.</summary>
    public const string JournalName = "commit.journal";

    private readonly Lock _gate = new();
    private volatile bool _recovered;
    private IReadOnlyList<string> _recoveryNotes = [];

    /// <summary>Set when a commit's record could not be settled by the process that wrote it; the next write settles it first.</summary>
    private bool _journalLeft;

    /// <summary>
    /// Called at every step of a write (<see cref="SaveStep"/>) with the relative path of the file
    /// concerned; the kill tests throw here, or end the process, to act out a crash at that instant.
    /// </summary>
    internal Action<SaveStep, string>? AtStep { get; set; }

    /// <summary>
    /// Finishes or undoes a commit that a killed process left half done, and says what it did (an
    /// empty list when there was nothing to do). It runs by itself, once, before this store first
    /// reads or writes anything, so no save is ever read from a half-committed folder; calling it
    /// again only returns what the first run said.
    /// </summary>
    public IReadOnlyList<string> Recover()
    {
        EnsureRecovered();
        return _recoveryNotes;
    }

    private void EnsureRecovered()
    {
        if (_recovered)
        {
            return;
        }
        lock (_gate)
        {
            if (_recovered)
            {
                return;
            }
            _recoveryNotes = RecoverNow();
            _recovered = true;
        }
    }

    private List<string> RecoverNow()
    {
        var notes = new List<string>();
        var journal = Resolve(JournalName);
        try
        {
            // A record that never reached its place decided nothing: no target was touched.
            TryDelete(journal + ".tmp");
            if (!File.Exists(journal))
            {
                return notes;
            }
            var entries = ReadJournal(journal);
            if (entries == null)
            {
                var aside = Quarantine(journal, JournalName);
                notes.Add($"the commit record {JournalName} cannot be read; it is kept as {aside} and the files it would name are left as they are");
                return notes;
            }
            notes.Add(Settle(entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"the commit record {JournalName} left by an earlier run could not be settled ({e.Message}); the next start tries again");
        }
        return notes;
    }

    private void SettleLeftJournal()
    {
        if (!_journalLeft)
        {
            return;
        }
        var journal = Resolve(JournalName);
        if (File.Exists(journal) && ReadJournal(journal) is { } entries)
        {
            Settle(entries);
        }
        _journalLeft = false;
    }

    /// <summary>Takes the commit of <paramref name="entries"/> to all new or all old, as what is on disk allows, and removes its record.</summary>
    private string Settle(IReadOnlyList<CommitEntry> entries)
    {
        var tmpDone = new bool[entries.Count];
        var targetDone = new bool[entries.Count];
        var forward = true;
        for (var i = 0; i < entries.Count; i++)
        {
            targetDone[i] = HashOf(entries[i].Target) == entries[i].New;
            tmpDone[i] = !targetDone[i] && HashOf(entries[i].Tmp) == entries[i].New;
            forward &= targetDone[i] || tmpDone[i];
        }
        var names = string.Join(", ", entries.Select(e => e.Rel));
        string note;
        if (forward)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (tmpDone[i])
                {
                    Step(SaveStep.BeforeReplace, e.Rel);
                    Promote(e.Tmp, e.Target);
                    Step(SaveStep.Replaced, e.Rel);
                }
                else
                {
                    TryDelete(e.Tmp);
                }
            }
            note = $"a save of {names} was cut off after it was decided; it is finished";
        }
        else
        {
            // The temporaries go first: once one is gone, a start that comes after a kill here
            // makes the same choice.
            foreach (var e in entries)
            {
                TryDelete(e.Tmp);
            }
            var kept = new List<string>();
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!targetDone[i] || e.Old == e.New)
                {
                    continue;
                }
                if (e.Old == null)
                {
                    // The file did not exist before this commit: what is there now was never committed.
                    Step(SaveStep.BeforeRestore, e.Rel);
                    File.Delete(e.Target);
                    Step(SaveStep.Restored, e.Rel);
                }
                else if (HashOf(e.Target + ".bak") == e.Old)
                {
                    Step(SaveStep.BeforeRestore, e.Rel);
                    // Copied, not moved, so the ".bak" stays for the reader's own fallback.
                    File.Copy(e.Target + ".bak", e.Tmp, overwrite: true);
                    File.Move(e.Tmp, e.Target, overwrite: true);
                    Step(SaveStep.Restored, e.Rel);
                }
                else
                {
                    kept.Add(e.Rel);
                }
            }
            note = kept.Count == 0
                ? $"a save of {names} could not be finished (a file of it was not all there); the files are put back as they were"
                : $"a save of {names} could not be finished; the files are put back as they were, but for {string.Join(", ", kept)}, whose previous version is gone";
        }
        RemoveJournal();
        return note;
    }

    /// <summary>Writes the record of a commit under a temporary name, flushes it, and puts it in place: the instant the commit is decided.</summary>
    private void PlaceJournal(IReadOnlyList<CommitEntry> entries)
    {
        var journal = Resolve(JournalName);
        Directory.CreateDirectory(Root);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("commit");
            foreach (var e in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("file", e.Rel);
                writer.WriteString("new", e.New);
                if (e.Old == null)
                {
                    writer.WriteNull("old");
                }
                else
                {
                    writer.WriteString("old", e.Old);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        WriteFlushed(journal + ".tmp", [], buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        Step(SaveStep.JournalWritten, JournalName);
        File.Move(journal + ".tmp", journal, overwrite: true);
        Step(SaveStep.JournalPlaced, JournalName);
    }

    private void RemoveJournal()
    {
        try
        {
            File.Delete(Resolve(JournalName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every file is settled; a record left behind is settled again, to no effect, later.
            _journalLeft = true;
        }
    }

    /// <summary>The entries of a commit record; null when it cannot be read or names a file outside the folder.</summary>
    private List<CommitEntry>? ReadJournal(string journal)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(journal));
            var entries = new List<CommitEntry>();
            foreach (var item in doc.RootElement.GetProperty("commit").EnumerateArray())
            {
                var rel = item.GetProperty("file").GetString()!;
                var old = item.GetProperty("old");
                entries.Add(new CommitEntry(rel, Resolve(rel))
                {
                    New = item.GetProperty("new").GetString()!,
                    Old = old.ValueKind == JsonValueKind.Null ? null : old.GetString(),
                });
            }
            return entries.Count > 0 ? entries : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException or NullReferenceException)
        {
            return null;
        }
    }

    private void Step(SaveStep step, string rel) => AtStep?.Invoke(step, rel);

    /// <summary>The digest of a file's bytes; null when there is no file.</summary>
    private static string? HashOf(string path)
    {
        try
        {
            // Read through in pieces rather than whole: a roster file is tens of kilobytes, taken at every save.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
            SHA256.HashData(stream, digest);
            return Convert.ToHexStringLower(digest);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>One file of a commit: where it goes, its temporary, and the digests of its new and old contents (null: no file).</summary>
    private sealed class CommitEntry(string rel, string target)
    {
        public string Rel { get; } = rel;

        public string Target { get; } = target;

        public string Tmp => Target + ".tmp";

        public string New { get; set; } = "";

        public string? Old { get; set; }
    }
}
