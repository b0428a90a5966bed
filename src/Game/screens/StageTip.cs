using System.Globalization;
using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game;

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
    private Button _shown;

    public GameObject Panel { get; set; }

    public TextLabel Title { get; set; }

    public TextLabel Reward { get; set; }

    public TextLabel Advice { get; set; }

    public void Add(Button button, POS stage) => _stages.Add((button, stage));

    protected override void OnCreated() => Panel.SetActive(false);

    protected override void OnUpdate()
    {
        Button hovered = null;
        POS stage = null;
        foreach (var (b, s) in _stages)
        {
            if (b.IsActiveAndEnabled && b.IsHovered)
            {
                hovered = b;
                stage = s;
                break;
            }
        }
        if (hovered == null)
        {
            _shown = null;
            Panel.SetActive(false);
            return;
        }
        if (hovered != _shown)
        {
            _shown = hovered;
            Title.Text = string.Create(CultureInfo.InvariantCulture, $"第 {stage.id} 关　{stage.name}");
            Reward.Text = string.Create(CultureInfo.InvariantCulture, $"胜利奖励：钱币 {stage.coin}　经验 {stage.exp}");
            Advice.Text = stage.description;
        }
        Place(hovered.GameObject.Position);
        Panel.SetActive(true);
    }

    /// <summary>Above a stage in the lower half of the map, below one in the upper half; always inside the screen.</summary>
    private void Place(Vector3 marker)
    {
        var at = new Vector2(marker.X, marker.Y) * StageMap.Unit;
        var y = at.Y < 0f ? at.Y + 62f + (Height / 2f) : at.Y - 100f - (Height / 2f);
        var half = Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen).X / 2f;
        var x = Math.Clamp(at.X, -half + (Width / 2f) + 8f, half - (Width / 2f) - 8f);
        Panel.LocalPosition = new Vector3(x, y, 0f);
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
        var r = Ui.Text(box, "reward", "", 17f, new Vector2(0f, -50f), new Vector2(Width - 40f, 26f), Ui.InkSoft);
        return (StageTip)layer.AddComponent(new StageTip { Panel = box, Title = t, Reward = r, Advice = a });
    }
}
