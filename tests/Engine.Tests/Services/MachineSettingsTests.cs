/*
 * Checks how machine settings live through load, change and save, using a real settings file in a
 * temporary folder. Each test loads settings through a save store, works on named JSON sections,
 * then checks memory, a fresh load or the files on disk. A file that cannot be used must never
 * stop the load: it yields absent sections, and the memory log sink shows whether a warning was
 * given.
 */
using System.Text.Json.Nodes;

namespace Wuxing.Engine.Tests;

public sealed class MachineSettingsTests
{
    [Fact]
    public void Sections_written_come_back_after_a_reload_and_a_section_this_build_does_not_know_is_kept()
    {
        using var folder = new TempFolder();
        // A newer build's panel wrote a section of its own; this build saves over it.
        folder.Write(MachineSettings.FileName, """{"audio":{"music":0.4,"sounds":0.8}}""");
        var store = new SaveStore(folder.Path) { FlushToDisk = false };
        var settings = MachineSettings.Load(store, Log.Null);
        settings.SetSection("window", new JsonObject { ["x"] = 12, ["y"] = -30, ["display"] = "左屏" });
        Assert.True(settings.Save());

        // A second store and a second load share nothing with the first but the folder, so these
        // values can only have come from the saved file.
        var again = MachineSettings.Load(new SaveStore(folder.Path), Log.Null);
        Assert.Equal(12, Json.ReadInt(again.Section("window")?["x"]));
        Assert.Equal(-30, Json.ReadInt(again.Section("window")?["y"]));
        Assert.Equal("左屏", (string?)again.Section("window")?["display"]);
        // The audio section was never set here, so it survives only if a save writes back the
        // loaded sections along with the changed one.
        Assert.Equal(0.4f, Json.ReadFloat(again.Section("audio")?["music"]));
        // Saved beside DATA/, never inside the slots' folder.
        Assert.True(File.Exists(folder.File(MachineSettings.FileName)));
        Assert.False(Directory.Exists(folder.File("DATA")));
    }

    [Fact]
    public void A_section_handed_out_is_a_copy_so_a_reader_changing_it_changes_nothing_saved()
    {
        using var folder = new TempFolder();
        var settings = MachineSettings.Load(new SaveStore(folder.Path) { FlushToDisk = false }, Log.Null);
        settings.SetSection("window", new JsonObject { ["x"] = 1 });
        // This changes only the object handed out. The next call must still read 1, so a change
        // counts only when it goes through SetSection.
        settings.Section("window")!["x"] = 99;
        Assert.Equal(1, Json.ReadInt(settings.Section("window")?["x"]));
    }

    /// <summary>
    /// The first text is JSON cut off midway; the other three parse, but their root is an array, a
    /// null or a string instead of an object. Parsing without error is therefore not enough for a
    /// file to be accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"window\":{\"x\":1", "damaged JSON")]
    [InlineData("[1,2,3]", "not an object")]
    [InlineData("null", "null")]
    [InlineData("\"window\"", "a bare string")]
    public void A_damaged_file_gives_the_defaults_with_a_warning_and_is_kept_aside_not_deleted(string text, string what)
    {
        using var folder = new TempFolder();
        folder.Write(MachineSettings.FileName, text);
        var sink = new MemoryLogSink();
        var settings = MachineSettings.Load(new SaveStore(folder.Path) { FlushToDisk = false }, new Log(sink));

        Assert.Null(settings.Section("window"));
        var warning = Assert.Single(sink.Lines);
        Assert.Contains(MachineSettings.FileName, warning);
        Assert.Contains("defaults", warning);
        Assert.False(File.Exists(folder.File(MachineSettings.FileName)), what);
        // The wildcard stands for the suffix added when the file is moved aside. Exactly one such
        // file must exist, holding the damaged text unchanged.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, MachineSettings.FileName + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        // The next save writes a good file in its place.
        settings.SetSection("window", new JsonObject { ["x"] = 5 });
        Assert.True(settings.Save());
        Assert.Equal(5, Json.ReadInt(MachineSettings.Load(new SaveStore(folder.Path), Log.Null).Section("window")?["x"]));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_word_and_a_file_that_is_a_folder_gives_them_with_one()
    {
        using var folder = new TempFolder();
        var sink = new MemoryLogSink();
        Assert.Null(MachineSettings.Load(new SaveStore(folder.Path), new Log(sink)).Section("window"));
        Assert.Empty(sink.Lines);

        // A folder now holds the settings file's name, so there is something there but it cannot
        // be read as text. The sink is still empty at this point, which lets the next check count
        // just this load's warning.
        Directory.CreateDirectory(folder.File(MachineSettings.FileName));
        var settings = MachineSettings.Load(new SaveStore(folder.Path), new Log(sink));
        Assert.Null(settings.Section("window"));
        Assert.Single(sink.Lines);
        // Nor does a save it cannot make stop anything: it says so and returns.
        settings.SetSection("window", new JsonObject { ["x"] = 5 });
        Assert.False(settings.Save());
        // One line came from the load and one from the refused save.
        Assert.Equal(2, sink.Lines.Count);
    }
}
