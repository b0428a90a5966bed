using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>
/// The two panels of the difficulty: the question a new game asks, and the camp's, where a game
/// under way may go down a difficulty but never up, so a campaign cannot be eased through its hard
/// stages and then raised again for show.
/// </summary>
public static class DifficultyPanel
{
    /// <summary>What the camp says when a higher difficulty is pressed.</summary>
    public const string RaiseRefused = "进行中的战役只能调低难度";

    private static readonly Vector2 ChoiceSize = new(150f, 54f);

    /// <summary>The line under a difficulty, figured from its row so that it stays true when the table is tuned.</summary>
    public static string Description(int d)
    {
        var row = Reader.DifficultyOf(d);
        if (row.HpRate == 1f && row.AttributeRate == 1f)
        {
            return "敌人生命与属性如关卡原样";
        }
        return $"敌人生命{Percent(row.HpRate)}，属性{Percent(row.AttributeRate)}";
    }

    private static string Percent(float rate) => ((int)MathF.Round(rate * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The new-game question: 简单, 普通 and 困难, each with its line, and 取消. Enter answers 普通,
    /// the stages as written, and Escape presses 取消.
    /// </summary>
    public static GameObject BuildQuestion(GameObject canvas, Action<int> start, Action cancel)
    {
        var modal = Ui.Modal(canvas, "difficultyquestion", new Vector2(600f, 420f), out var panel);
        Ui.Text(panel, "heading", "选择难度", 34f, new Vector2(0f, 160f), new Vector2(440f, 50f), Ui.Cinnabar);
        for (var d = GameDifficulty.Easy; d <= GameDifficulty.Hard; d++)
        {
            var chosen = d;
            Choice(panel, d, 80f - (d * 76f), () => start(chosen));
        }
        Ui.Button(panel, "取消", new Vector2(0f, -162f), new Vector2(170f, 52f), cancel, 24f);
        modal.GetComponent<KeyTarget>()!.Accept = () => start(GameDifficulty.Normal);
        return modal;
    }

    /// <summary>A difficulty's button with its line beside it; the button is named after the difficulty so scripts find it.</summary>
    private static Button Choice(GameObject panel, int d, float y, Action press)
    {
        var button = Ui.Button(panel, GameDifficulty.Name(d), new Vector2(-170f, y), ChoiceSize, press, 26f);
        Ui.Text(panel, "line" + d.ToString(CultureInfo.InvariantCulture), Description(d), 21f, new Vector2(70f, y), new Vector2(300f, 40f), Ui.Ink, TextAlign.Left);
        return button;
    }

    /// <summary>The caption of the camp's top-bar control: the game's difficulty.</summary>
    public static string BarCaption(int d) => "难度 " + GameDifficulty.Name(d);

    /// <summary>
    /// The camp's control on the top bar and its panel: the three difficulties, the current one
    /// marked, the higher ones drawn switched off and refused with the reason when pressed, a lower
    /// one asked once and, on 确定, played at and saved into the slot at once.
    /// </summary>
    public static Button BuildCamp(GameObject canvas, GameObject top, Vector2 position)
    {
        var player = PlayerState.Current.player;
        Button? bar = null;
        var modal = Ui.Modal(canvas, "difficultypanel", new Vector2(600f, 440f), out var panel);
        Ui.Text(panel, "heading", "难度", 34f, new Vector2(0f, 170f), new Vector2(440f, 50f), Ui.Cinnabar);
        var notice = Ui.Text(panel, "notice", "", 20f, new Vector2(0f, -120f), new Vector2(520f, 30f), Ui.Cinnabar);
        var choices = new Button[GameDifficulty.Count];
        var marks = new TextLabel[GameDifficulty.Count];

        var ask = Ui.Modal(canvas, "difficultyask", new Vector2(520f, 260f), out var askPanel);
        var question = Ui.Text(askPanel, "body", "", 24f, new Vector2(0f, 40f), new Vector2(440f, 80f), Ui.Ink);
        question.Wrap = true;
        var lowerTo = GameDifficulty.Normal;
        Ui.Button(askPanel, "确定", new Vector2(-105f, -70f), new Vector2(170f, 56f), () =>
        {
            SoundController.original.playclicksound();
            ask.SetActive(false);
            player.Difficulty = lowerTo;
            // Saved at once through the slot save: the choice must not wait for the next battle to be kept.
            Loader.saveplayerinfo();
            bar!.Label!.Text = BarCaption(player.Difficulty);
            Refresh();
            notice.Text = "已调低为" + GameDifficulty.Name(player.Difficulty);
        }, 26f);
        Ui.Button(askPanel, "取消", new Vector2(105f, -70f), new Vector2(170f, 56f), () =>
        {
            SoundController.original.playclicksound();
            ask.SetActive(false);
        }, 26f);

        void Refresh()
        {
            for (var d = 0; d < choices.Length; d++)
            {
                var higher = d > player.Difficulty;
                // A higher difficulty keeps taking presses in its switched-off look, so the player hears the click and reads why.
                var b = choices[d];
                b.NormalSprite = higher ? Ui.ButtonDisabled : Ui.ButtonNormal;
                b.HoverSprite = higher ? Ui.ButtonDisabled : Ui.ButtonHover;
                b.PressedSprite = higher ? Ui.ButtonDisabled : Ui.ButtonPressed;
                b.GameObject.GetComponent<UIImage>()!.Sprite = b.NormalSprite;
                choices[d].Label!.Color = higher ? Ui.Paper.WithAlpha(0.6f) : Ui.Paper;
                marks[d].Text = d == player.Difficulty ? "当前" : "";
            }
        }

        void Press(int d)
        {
            SoundController.original.playclicksound();
            if (d > player.Difficulty)
            {
                notice.Text = RaiseRefused;
            }
            else if (d == player.Difficulty)
            {
                notice.Text = "正以" + GameDifficulty.Name(d) + "进行";
            }
            else
            {
                notice.Text = "";
                lowerTo = d;
                question.Text = $"将难度调低为{GameDifficulty.Name(d)}？本次战役中不能再调回。";
                ask.SetActive(true);
            }
        }

        for (var d = GameDifficulty.Easy; d <= GameDifficulty.Hard; d++)
        {
            var which = d;
            var y = 90f - (d * 70f);
            choices[d] = Choice(panel, d, y, () => Press(which));
            marks[d] = Ui.Text(panel, "mark" + d.ToString(CultureInfo.InvariantCulture), "", 20f, new Vector2(250f, y), new Vector2(60f, 30f), Ui.Cinnabar);
        }
        Ui.Button(panel, "关闭", new Vector2(0f, -176f), new Vector2(170f, 52f), () =>
        {
            SoundController.original.playclicksound();
            modal.SetActive(false);
        }, 24f);

        bar = Ui.Button(top, BarCaption(player.Difficulty), position, new Vector2(128f, 42f), () =>
        {
            SoundController.original.playclicksound();
            Refresh();
            notice.Text = "";
            modal.SetActive(true);
        }, 20f);
        bar.GameObject.Name = "难度";
        return bar;
    }
}
