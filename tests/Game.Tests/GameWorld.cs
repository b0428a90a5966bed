using System.Text;
using Wuxing.Engine;

namespace Wuxing.Game.Tests;

/// <summary>
/// The game in a headless host over the packaged content, with a fresh save folder; an overlay
/// folder lets a test replace single packaged files with a small fixture.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wuxing-game-tests", Guid.NewGuid().ToString("N"));

    /// <param name="visuals">False installs the game as the lab's simulation does, with nothing visual on the battle feed.</param>
    /// <param name="battlescreen">False plays battles with no screen, as the lab's campaign does.</param>
    public GameWorld(int seed = 1, Action<GameWorld>? prepare = null, bool visuals = true, bool battlescreen = true)
    {
        Directory.CreateDirectory(OverlayDir);
        Directory.CreateDirectory(DataDir);
        prepare?.Invoke(this);
        Host = new HeadlessHost(new HeadlessOptions { DataDir = DataDir, ContentOverlay = OverlayDir, ContentRoot = _contentRoot, Seed = seed });
        GameSetup.Install(Host.Runtime, visuals, battlescreen);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataDir => Path.Combine(_root, "data");

    public string OverlayDir => Path.Combine(_root, "overlay");

    public string SaveFile(string name) => Path.Combine(DataDir, "DATA", name + ".ele");

    /// <summary>Writes a save file as the game would find it on disk (with a byte order mark unless told otherwise).</summary>
    /// <remarks>
    /// A folder a test writes saves into is stamped with this build, as one the game itself wrote
    /// would be, so the main screen does not take it for an older build's and offer its award;
    /// <see cref="StampsVersion"/> off keeps the folder as it is, for the tests of older folders.
    /// </remarks>
    public void WriteSave(string name, string text, bool bom = true)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "DATA"));
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(SaveFile(name), bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
        if (StampsVersion && name != SaveMigration.VersionFile)
        {
            StampThisBuild();
        }
    }

    /// <summary>Stamps the save folder with this build, unless it has a stamp already.</summary>
    public void StampThisBuild()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "DATA"));
        if (!File.Exists(SaveFile(SaveMigration.VersionFile)))
        {
            File.WriteAllText(SaveFile(SaveMigration.VersionFile), $"{{\"version\":{GameVersion.id},\"migrated\":{GameVersion.id}}}");
        }
    }

    /// <summary>Whether <see cref="WriteSave"/> stamps the folder with this build; off for folders of older builds.</summary>
    public bool StampsVersion { get; set; } = true;

    public string ReadSave(string name) => File.ReadAllText(SaveFile(name), Encoding.UTF8).TrimStart('\uFEFF');

    /// <summary>Puts a packaged table in the overlay, in place of the real one.</summary>
    public void Package(string path, string text)
    {
        var full = Path.Combine(OverlayDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private string? _contentRoot;

    /// <summary>
    /// Makes a packaged file missing (call it before the host is made): the game then reads a copy
    /// of the content folder made of links to the real files, without that one.
    /// </summary>
    public void Hide(string path)
    {
        _contentRoot ??= LinkContent(Path.Combine(_root, "content"));
        File.Delete(Path.Combine(_contentRoot, path));
    }

    /// <summary>
    /// Changes a packaged file in place, as an edit of the installed game would (call it before the
    /// host is made): the game then reads a linked copy of the content folder with this file written in it.
    /// </summary>
    public void Replace(string path, string text)
    {
        Hide(path);
        File.WriteAllText(Path.Combine(_contentRoot!, path), text);
    }

    private static string LinkContent(string to)
    {
        var from = ContentStore.DefaultRoot;
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            if (name == "DATA")
            {
                Directory.CreateDirectory(Path.Combine(to, name));
                foreach (var file in Directory.GetFiles(dir))
                {
                    File.CreateSymbolicLink(Path.Combine(to, name, Path.GetFileName(file)), file);
                }
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(to, name), dir);
            }
        }
        foreach (var file in Directory.GetFiles(from))
        {
            File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
        }
        return to;
    }

    public static string PackagedText(string path) => File.ReadAllText(Path.Combine(ContentStore.DefaultRoot, path));

    /// <summary>Starts at the loader and steps until the title screen is up.</summary>
    public void ToTitle()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(Scenes.Loader);
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveScene == Scenes.GameSelect, 10), "the loader never reached the title screen");
        Host.Step(2);
    }

    /// <summary>Clicks a control by caption the way a player does: through the pointer at its place on screen.</summary>
    public void Click(string caption)
    {
        Host.Step();
        var control = Runtime.FindControl(caption);
        Assert.True(control != null, $"no control '{caption}' is on screen");
        Assert.True(Host.Tap(control!.GameObject), $"control '{caption}' is not drawn where it can be clicked");
    }

    /// <summary>A new game as a player starts one on the title: 新游戏, then 普通 on the difficulty question.</summary>
    public void NewGame()
    {
        Click("新游戏");
        ChooseDifficulty();
    }

    /// <summary>Answers the new game's difficulty question by pressing one of its choices.</summary>
    public void ChooseDifficulty(string caption = "普通") => Click(caption);

    public void StepUntilScene(string scene) =>
        Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveScene == scene, 10), $"scene {scene} did not open (now {Runtime.Scenes.ActiveScene})");

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not hide the test's own result.
        }
    }
}
