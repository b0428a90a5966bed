using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The note that opens beside a stage while the pointer rests on it: the stage's name, its reward
/// and its advice from the stage table. It lies on the screen canvas over the map, so it is never
/// hidden behind a neighbouring stage, and it takes no clicks.
/// </summary>
public sealed class StageTip : Component
{
    private const float Width = 390f;
    private const float Height = 156f;

    private readonly List<(Button Button, POS Stage)> _stages = [];
    private Button? _shown;
    private Vector2 _openedAt;
    private bool _pointed;

    public required GameObject Panel { get; set; }

    public required TextLabel Title { get; set; }

    /// <summary>The reward's coins, shown in gold, silver and copper as the top bar counts them.</summary>
    public required CoinUI RewardCoin { get; set; }

    public required TextLabel RewardExp { get; set; }

    public required TextLabel Advice { get; set; }

    public void Add(Button button, POS stage) => _stages.Add((button, stage));

    protected override void OnCreated() => Panel.SetActive(false);

    protected override void OnStarted() => _openedAt = Runtime.Pointer.Position;

    protected override void OnUpdate()
    {
        // The map opens under a pointer left where the last screen's button was; a stage that happens
        // to lie there is not one the player pointed at, so no note opens until the pointer moves.
        if (!_pointed)
        {
            _pointed = Runtime.Pointer.Position != _openedAt;
            if (!_pointed)
            {
                return;
            }
        }
        Button? hovered = null;
        POS? stage = null;
        foreach (var (b, s) in _stages)
        {
            if (b.IsActiveAndEnabled && b.IsHovered)
            {
                hovered = b;
                stage = s;
                break;
            }
        }
        if (hovered == null || stage == null)
        {
            _shown = null;
            Panel.SetActive(false);
            return;
        }
        if (hovered != _shown)
        {
            _shown = hovered;
            Title.Text = string.Create(CultureInfo.InvariantCulture, $"第 {stage.id} 关　{stage.name}");
            RewardCoin.updatecoin(stage.coin);
            RewardExp.Text = string.Create(CultureInfo.InvariantCulture, $"经验 {stage.exp}");
            Advice.Text = stage.description;
        }
        Place(hovered.GameObject.Position);
        Panel.SetActive(true);
    }

    /// <summary>
    /// Above a stage in the lower half of the map, clear of its 出战 pennant, below one in the upper
    /// half, clear of its name slip; always inside the screen.
    /// </summary>
    private void Place(Vector3 marker)
    {
        var at = new Vector2(marker.X, marker.Y) * StageMap.Unit;
        var visible = Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen);
        // A larger interface shows a larger note; its near edge keeps its distance from the stage.
        var k = PanelFit.FactorFor(InterfaceScale.Of(Runtime).Chosen, visible, new Vector2(Width, Height), 8f);
        var (width, height) = (Width * k, Height * k);
        var y = at.Y < 0f ? at.Y + 138f + (height / 2f) : at.Y - 100f - (height / 2f);
        var halfHeight = visible.Y / 2f;
        y = Math.Clamp(y, -halfHeight + (height / 2f) + 8f, halfHeight - (height / 2f) - 8f);
        var half = visible.X / 2f;
        var x = Math.Clamp(at.X, -half + (width / 2f) + 8f, half - (width / 2f) - 8f);
        Panel.LocalPosition = new Vector3(x, y, 0f);
        if (k != 1f || Panel.LocalScale.X != 1f)
        {
            Panel.LocalScale = new Vector3(k, k, 1f);
        }
    }

    /// <summary>The note's panel and texts under <paramref name="layer"/>, hidden until a stage is hovered.</summary>
    public static StageTip Create(GameObject layer)
    {
        var image = Ui.Image(layer, "stagetip", Ui.PanelSprite, new Vector2(Width, Height), Vector2.Zero);
        image.TakesPointer = false;
        image.BorderScale = 0.55f;
        var box = image.GameObject;
        var t = Ui.Text(box, "title", "", 24f, new Vector2(0f, 44f), new Vector2(Width - 40f, 32f), Ui.Cinnabar);
        var a = Ui.Text(box, "advice", "", 17f, new Vector2(0f, -4f), new Vector2(Width - 48f, 56f), Ui.Ink);
        a.Wrap = true;
        Ui.Text(box, "reward", "胜利奖励", 17f, new Vector2(-128f, -50f), new Vector2(90f, 26f), Ui.InkSoft);
        var coin = CoinUI.Create(box, "rewardcoin", new Vector2(-8f, -50f), 18f, Ui.Ink, 22f);
        var exp = Ui.Text(box, "rewardexp", "", 17f, new Vector2(128f, -50f), new Vector2(110f, 26f), Ui.InkSoft);
        return (StageTip)layer.AddComponent(new StageTip { Panel = box, Title = t, RewardCoin = coin, RewardExp = exp, Advice = a });
    }
}
