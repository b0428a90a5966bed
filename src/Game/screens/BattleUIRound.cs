using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// Keeps the battle screen's round counter showing the battle's round out of the rounds it may
/// last: round 1 until the second starts. Its caption lets a scripted run ask what it shows.
/// </summary>
public sealed class BattleUIRound : Component, INamedControl
{
    public required TextLabel round;

    private int _shown = -1;

    /// <summary>"第 N / 100 回合" for every round a battle may reach, at index N: made once, so no frame builds one.</summary>
    public static readonly string[] RoundTexts = [.. Enumerable.Range(0, GAMEDATA.MaxRounds + 1)
        .Select(n => string.Create(CultureInfo.InvariantCulture, $"第 {n} / {GAMEDATA.MaxRounds} 回合"))];

    public string Caption => "回合";

    public string Detail => round.Text;

    protected override void OnUpdate()
    {
        var now = Math.Clamp(RoundController.original.BattleRound, 1, GAMEDATA.MaxRounds);
        if (now != _shown)
        {
            _shown = now;
            round.Text = RoundTexts[now];
        }
    }
}
