using Wuxing.Engine;

namespace Wuxing.Game.Tests.Screens;

/// <summary>
/// 返回标题 from the camp: with every change saved it leaves at once; while a save the disk refused
/// has not been made good it asks first, and only 确定 leaves.
/// </summary>
public sealed class LeaveQuestionTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    private GameObject Question => _game.Runtime.Roots.Single(r => r.Name == "Canvas").Find("LeaveQuestion")!;

    private bool SaveLineShown => _game.Runtime.Roots.Single(r => r.Name == "SaveLine").Find("strip")!.ActiveInHierarchy;

    /// <summary>A new game in a save folder that a file stands in the way of: its first save is refused.</summary>
    private void NewGameUnsaved()
    {
        var data = Path.Combine(_game.DataDir, "DATA");
        File.WriteAllText(data, "not a folder");
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);
        Assert.False(File.Exists(_game.SaveFile("PLAYERINFO")));
    }

    [Fact]
    public void With_everything_saved_it_leaves_at_once()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        _game.Host.Step(2);

        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);

        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
    }

    [Fact]
    public void With_a_refused_save_it_asks_and_cancel_stays_while_confirm_leaves()
    {
        NewGameUnsaved();

        _game.Click("返回标题");
        _game.Host.Step(5);

        Assert.True(Question.ActiveSelf, "返回标题 left without asking although the game was never saved");
        Assert.Equal(Scenes.Main, _game.Runtime.Scenes.ActiveScene);

        _game.Click("取消");
        _game.Host.Step(5);

        Assert.False(Question.ActiveSelf);
        Assert.Equal(Scenes.Main, _game.Runtime.Scenes.ActiveScene);

        _game.Click("返回标题");
        _game.Host.Step(2);
        _game.Click("确定");
        _game.StepUntilScene(Scenes.GameSelect);

        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
    }

    /// <summary>
    /// A save of the same files that goes through puts the game on the disk again, so 返回标题 no
    /// longer asks and the save line goes; a save of other files alone (the switches' settings) does
    /// neither.
    /// </summary>
    [Fact]
    public void Once_the_game_is_saved_again_it_no_longer_asks_but_a_settings_save_alone_is_not_enough()
    {
        NewGameUnsaved();
        File.Delete(Path.Combine(_game.DataDir, "DATA"));

        _game.Click("音效");
        _game.Host.Step(2);
        Assert.True(File.Exists(_game.SaveFile("INFO")), "the sound switch did not save the settings");
        _game.Click("返回标题");
        _game.Host.Step(2);
        Assert.True(Question.ActiveSelf, "a settings save made 返回标题 forget that the game itself was never saved");
        Assert.True(SaveLineShown, "a settings save took the line away although the game itself was never saved");
        _game.Click("取消");

        _game.Click("保存进度");
        _game.Click("存档一");
        _game.Host.Step(2);
        Assert.True(File.Exists(_game.SaveFile("PLAYERINFO")));
        Assert.False(SaveLineShown);
        _game.Click("返回");
        _game.Click("返回标题");
        _game.StepUntilScene(Scenes.GameSelect);

        Assert.Equal(Scenes.GameSelect, _game.Runtime.Scenes.ActiveScene);
    }
}
