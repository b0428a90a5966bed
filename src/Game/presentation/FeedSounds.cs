using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>The effect sounds of casts, aid actions, hits, cures, level-ups and coins; an absorbed hit is silent.</summary>
public sealed class FeedSounds : IBattleFeedListener
{
    public static readonly FeedSounds Instance = new();

    private FeedSounds()
    {
    }

    // The sound player is read only for the events that sound, so a silent event never makes it.
    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Hit:
            case BattleEventKind.Critical:
                if (e.Skill is { } struck)
                {
                    SoundController.original.playeffectsound(struck.hitsound);
                }
                break;
            case BattleEventKind.Block:
                SoundController.original.playeffectsound(e.Result == GAMEDATA.HITRESULT_BLOCK ? "block" : "holdout");
                break;
            case BattleEventKind.Cure:
                SoundController.original.playeffectsound("cure");
                break;
            case BattleEventKind.LevelUp:
                SoundController.original.playeffectsound("levelupbig");
                break;
            case BattleEventKind.WorkLevelUp:
                SoundController.original.playeffectsound("levelup");
                break;
            case BattleEventKind.AidAction:
                SoundController.original.playeffectsound("Aidactionattack");
                break;
            case BattleEventKind.Launch:
                // A skill without a cast sound names "null".
                if (e.Skill is { } cast && cast.actionsound != "null" && !string.IsNullOrEmpty(cast.actionsound))
                {
                    SoundController.original.playeffectsound(cast.actionsound);
                }
                break;
            case BattleEventKind.Reward:
                SoundController.original.playeffectsound("goldget");
                break;
            case BattleEventKind.BattleStart:
                // Loaded before the first round, so no sound file is read while the battle runs.
                SoundController.original.PreloadBattle(BattleController.original.rolelistall);
                SoundController.original.PreloadBattle(PosController.original.originalallroles);
                break;
            case BattleEventKind.CoinDrop:
                // Bigger purses ring louder, within a range the ear still takes for the same coin.
                SoundController.original.playeffectsound("goldget", MathF.Min(1.4f, MathF.Max(0.6f, e.Number / 150f)));
                break;
        }
    }
}
