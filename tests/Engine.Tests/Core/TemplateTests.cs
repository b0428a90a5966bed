/*
 * Checks how a JSON template becomes a tree of objects with components, settings and links, how a
 * faulty one fails, and what outlives a change of scene. The constructor writes thing.json, whose
 * root Probe links by path to a child and a grandchild, and several tests instantiate it. The
 * scene tests register small loaders and then switch scenes: LoadNow acts at once, while Load
 * waits for the next step of the host, and that gap is what they look into.
 */
namespace Wuxing.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    private readonly TestWorld _world = new();

    public TemplateTests()
    {
        // Number is written as a string and becomes the number 7. Both refs are paths from the
        // template's root, and the same form yields an object for Link and a Probe for Other. The
        // root has no name of its own, so an instance is called after the file: thing(Clone).
        _world.Content("Prefabs/Things/thing.json", """
            {
              "components": [ { "type": "Probe", "Tag": "root", "Number": "7", "Values": [1, 2], "Link": { "ref": "arm/hand" }, "Other": { "ref": "arm" } } ],
              "children": [
                { "name": "arm", "position": [1, 2], "components": [ { "type": "Probe", "Tag": "arm" } ],
                  "children": [ { "name": "hand", "active": false } ] }
              ]
            }
            """);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Instances_are_named_clones_with_settings_and_links_of_their_own()
    {
        var a = _world.Runtime.Instantiate("Prefabs/Things/thing");
        var b = _world.Runtime.Instantiate("Prefabs/Things/thing");
        var pa = a.GetComponent<Probe>()!;
        var pb = b.GetComponent<Probe>()!;

        Assert.Equal("thing(Clone)", a.Name);
        Assert.Equal(7, pa.Number);
        Assert.Same(a.Find("arm/hand"), pa.Link);
        Assert.Same(a.Find("arm")!.GetComponent<Probe>(), pa.Other);
        Assert.False(a.Find("arm/hand")!.ActiveSelf);
        Assert.Equal(2f, a.Find("arm")!.LocalPosition.Y);

        // A change to one instance's list must not show in the other's, which still holds the two
        // values from the file.
        pa.Values.Add(3);
        Assert.Equal([1, 2], pb.Values);
        Assert.NotSame(pa.Link, pb.Link);
    }

    /// <summary>
    /// A parsed template serves every runtime of the process; a file changed on disk since, even to
    /// the same length, is parsed afresh by the next runtime, and settings stay each instance's own
    /// across runtimes too.
    /// </summary>
    [Fact]
    public void A_template_changed_on_disk_is_read_afresh_by_the_next_runtime_and_instances_stay_their_own()
    {
        // Instantiating before the file changes makes sure the old text has been parsed, so a
        // stale template is there to be reused if the change went unnoticed.
        var first = _world.Runtime.Instantiate("Prefabs/Things/thing").GetComponent<Probe>()!;
        var file = Path.Combine(_world.Host.Runtime.Content.Root, "Prefabs/Things/thing.json");
        var written = File.GetLastWriteTimeUtc(file);
        // The quotes in the search text limit the change to the Tag value, and the new word is as
        // long as the old, so the file's size gives no hint.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"root\"", "\"ROOT\"", StringComparison.Ordinal));
        // Setting the time a second ahead keeps the two versions apart even where quick writes
        // would get the same timestamp.
        File.SetLastWriteTimeUtc(file, written.AddSeconds(1));

        using var next = new HeadlessHost(new HeadlessOptions { ContentRoot = _world.Host.Runtime.Content.Root });
        next.Runtime.MakeCurrent();
        var second = next.Runtime.Instantiate("Prefabs/Things/thing").GetComponent<Probe>()!;

        Assert.Equal("root", first.Tag);
        Assert.Equal("ROOT", second.Tag);
        second.Values.Add(3);
        Assert.Equal([1, 2], first.Values);
    }

    [Fact]
    public void Creation_runs_after_the_whole_tree_and_its_links_exist()
    {
        var go = _world.Runtime.Instantiate("Prefabs/Things/thing");
        var root = go.GetComponent<Probe>()!;
        var arm = go.Find("arm")!.GetComponent<Probe>()!;
        Assert.Equal("created", root.Calls[0]);
        Assert.Equal("created", arm.Calls[0]);
        Assert.NotNull(root.Other);
    }

    /// <summary>
    /// The rows cover an unknown component type, an unknown setting, a value that is no number, a
    /// link to nothing, an unknown key on the object, and text cut off inside an array. A failed
    /// conversion or parse must surface as a TemplateException too, so that the message can name
    /// the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", "unknown component type 'Nope'")]
    [InlineData("""{ "components": [ { "type": "Probe", "Missing": 1 } ] }""", "'Missing'")]
    [InlineData("""{ "components": [ { "type": "Probe", "Number": "abc" } ] }""", "abc")]
    [InlineData("""{ "components": [ { "type": "Probe", "Link": { "ref": "no/such" } } ] }""", "no/such")]
    [InlineData("""{ "childs": [] }""", "'childs'")]
    [InlineData("""{ "components": [ """, "not valid JSON")]
    public void A_bad_template_fails_with_its_file_and_key(string json, string expected)
    {
        _world.Content("Prefabs/Things/bad.json", json);
        var e = Assert.Throws<TemplateException>(() => _world.Runtime.Instantiate("Prefabs/Things/bad"));
        Assert.Contains("Prefabs/Things/bad", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_singleton_is_made_once_and_survives_scene_loads()
    {
        _world.Content("Prefabs/Systems/Probe.json", """{ "components": [ { "type": "Probe", "Tag": "system" } ] }""");
        var rt = _world.Runtime;
        rt.Scenes.Register("A", r => r.CreateObject("scene-a"));
        rt.Scenes.Register("B", r => r.CreateObject("scene-b"));
        rt.Scenes.LoadNow("A");
        var first = rt.Singletons.Get<Probe>("Prefabs/Systems/Probe");

        // This only asks for the change: scene-a is still among the roots until the host steps.
        rt.Scenes.Load("B");
        Assert.NotNull(rt.Roots.FirstOrDefault(r => r.Name == "scene-a"));
        _world.Host.Step();

        Assert.Same(first, rt.Singletons.Get<Probe>("Prefabs/Systems/Probe"));
        Assert.True(first.GameObject.Persistent);
        Assert.Contains(rt.Roots, r => r.Name == "scene-b");
        Assert.DoesNotContain(rt.Roots, r => r.Name == "scene-a");
        Assert.Equal("B", rt.Scenes.ActiveScene);
    }

    [Fact]
    public void What_a_scene_borrowed_can_be_taken_back_before_its_objects_go()
    {
        var rt = _world.Runtime;
        var keeper = rt.CreateObject("keeper");
        keeper.Persistent = true;
        GameObject? lent = null;
        // lent hangs below layer, so it would be destroyed along with it if nobody moved it.
        rt.Scenes.Register("A", r => lent = r.CreateObject("lent", r.CreateObject("layer")));
        rt.Scenes.Register("B", _ => { });
        rt.Scenes.LoadNow("A");
        List<string> left = [];
        rt.Scenes.Unloading += scene =>
        {
            left.Add(scene);
            Assert.False(lent!.Parent!.IsDestroyed, "the leaving scene was already destroyed");
            // The handler runs while the scene's objects are still alive. Moving lent under the
            // persistent keeper takes it out of the tree about to go, so layer disappears and lent
            // stays.
            lent.SetParent(keeper);
        };

        rt.Scenes.Load("B");
        _world.Host.Step();

        Assert.Equal(["A"], left);
        Assert.False(lent!.IsDestroyed);
        Assert.Same(keeper, lent.Parent);
        Assert.DoesNotContain(rt.Roots, r => r.Name == "layer");
    }
}
