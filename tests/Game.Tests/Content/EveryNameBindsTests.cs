using Wuxing.Engine;

namespace Wuxing.Game.Tests.Content;

/// <summary>
/// Clip events find their receivers and controls their operations by name when first used, and in
/// play a miss is only a log line. Here every template under Prefabs is made and every scene is
/// opened, every clip of every animator on them is played to its end, and every button and toggle
/// is asked whether anything answers it, so a misspelt event or a dead control fails a test.
/// </summary>
public sealed class EveryNameBindsTests
{
    /// <summary>Every template, found by walking the folder, as the paths the game loads them by.</summary>
    private static List<string> Templates(string contentRoot) =>
        [.. Directory.GetFiles(Path.Combine(contentRoot, "Prefabs"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(contentRoot, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];

    [Fact]
    public void Every_template_and_scene_binds_every_name()
    {
        using var game = new GameWorld();
        var faults = Check(game);
        Assert.True(faults.Count == 0, $"{faults.Count} names bind to nothing:\n{string.Join("\n", faults)}");
    }

    /// <summary>The check must see the faults it exists for: a misspelt clip event in a controller.</summary>
    [Theory]
    [InlineData("Animators/Roles/role.json", "actionkey", "actoinkey",
        "clip event 'actoinkey' of Animators/Roles/role clip 'attack' has no receiver on 'qiangbing(Clone)/model'")]
    [InlineData("Animators/Effects/hit.json", "recycal", "recycle",
        "clip event 'recycle' of Animators/Effects/hit clip 'show' has no receiver on 'Hit_Fire(Clone)'")]
    public void A_misspelt_event_is_listed_with_its_clip_and_template(string file, string from, string to, string expected)
    {
        var text = GameWorld.PackagedText(file);
        Assert.Contains($"\"function\": \"{from}\"", text);
        using var game = new GameWorld(prepare: w => w.Package(file, text.Replace($"\"function\": \"{from}\"", $"\"function\": \"{to}\"")));

        Assert.Contains(expected, Check(game));
    }

    /// <summary>And a template that lost the component its clips call: the hit effect without its event receiver.</summary>
    [Fact]
    public void A_template_without_its_receiver_is_listed()
    {
        const string lost = """
            { "name": "Hit_Fire", "components": [ { "type": "Animator", "Controller": "Animators/Effects/hit" } ],
              "children": [ { "name": "figure", "components": [ { "type": "SpriteRenderer", "Sprite": "Sprites/Effects/Hit_Fire" } ] } ] }
            """;
        using var game = new GameWorld(prepare: w => w.Package("Prefabs/Effects/Hit_Fire.json", lost));

        var faults = Check(game);

        Assert.Equal(["clip event 'recycal' of Animators/Effects/hit clip 'show' has no receiver on 'Hit_Fire(Clone)'"], faults);
    }

    /// <summary>Plays every animator on every template and scene with receivers off and lists what failed to bind.</summary>
    private static List<string> Check(GameWorld game)
    {
        var rt = game.Runtime;
        var faults = new List<string>();
        game.ToTitle();
        // The templates stand outside a battle: their events are bound and counted, not acted on.
        rt.Bindings.CallReceivers = false;
        foreach (var path in Templates(ContentStore.DefaultRoot))
        {
            GameObject instance;
            try
            {
                instance = rt.Instantiate(path);
            }
            catch (TemplateException e)
            {
                faults.Add($"{path} cannot be made: {e.Message}");
                continue;
            }
            PlayEveryClip(game, instance, path, faults);
            rt.Destroy(instance);
        }
        rt.Bindings.CallReceivers = true;
        game.Host.Step();

        CheckScene(game, faults);
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        CheckScene(game, faults);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);
        CheckScene(game, faults);

        faults.InsertRange(0, rt.Bindings.Misses.Select(m => m.ToString()).Distinct());
        return faults;
    }

    private static void CheckScene(GameWorld game, List<string> faults)
    {
        var rt = game.Runtime;
        var scene = rt.Scenes.ActiveScene;
        var buttons = new List<Button>();
        var toggles = new List<Toggle>();
        var animators = new List<Animator>();
        foreach (var root in rt.Roots.ToArray())
        {
            root.GetComponentsInChildren(buttons, includeInactive: true);
            root.GetComponentsInChildren(toggles, includeInactive: true);
            root.GetComponentsInChildren(animators, includeInactive: true);
        }
        foreach (var b in buttons)
        {
            if (!b.HasOperation || (b.OnClick.IsSet && !b.OnClick.Binds))
            {
                faults.Add($"button '{b.Caption}' of scene {scene} ('{Where(b.GameObject)}') calls nothing");
            }
        }
        foreach (var t in toggles)
        {
            if (!t.HasOperation || (t.OnChange.IsSet && !t.OnChange.Binds))
            {
                faults.Add($"toggle '{t.Caption}' of scene {scene} ('{Where(t.GameObject)}') calls nothing");
            }
        }
        rt.Bindings.CallReceivers = false;
        foreach (var a in animators)
        {
            if (a.GameObject.ActiveInHierarchy)
            {
                PlayClips(game, a, $"scene {scene}", faults);
            }
        }
        rt.Bindings.CallReceivers = true;
    }

    private static void PlayEveryClip(GameWorld game, GameObject instance, string path, List<string> faults)
    {
        var animators = new List<Animator>();
        instance.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var a in animators)
        {
            PlayClips(game, a, path, faults);
        }
    }

    /// <summary>Enters each state and steps frames until its clip has played to its end.</summary>
    private static void PlayClips(GameWorld game, Animator a, string owner, List<string> faults)
    {
        if (a.Data == null)
        {
            return;
        }
        foreach (var state in a.Data.States)
        {
            a.Play(state.Name);
            var seconds = state.Clip.Length / MathF.Max(0.01f, a.Speed * state.Speed);
            game.Host.Step((int)MathF.Ceiling(seconds * 60f) + 2);
            if (!a.EventsReached(state.Name))
            {
                faults.Add($"clip '{state.Clip.Name}' of {a.Data.Path} on {owner} ('{Where(a.GameObject)}') leaves before all its events have come");
            }
        }
    }

    private static string Where(GameObject go) => go.Parent == null ? go.Name : Where(go.Parent) + "/" + go.Name;
}
