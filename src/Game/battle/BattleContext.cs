using System.Numerics;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>The battle's answer to the rules: each read goes to the controller that keeps it, made on first use as before.</summary>
public sealed class BattleContext : IBattleContext
{
    public static readonly BattleContext Instance = new();

    private BattleContext()
    {
    }

    public int StageId => PosController.original.posidnow;

    public Vector2[] QualityProgram => PosController.original.randprogramPRO;

    public float ActionSpeed => BattleController.original.actionspeed;

    public void Arrived(Role r) => ActionAIController.original.skillcast(r);

    public void CastSkill(FlyerInfo f) => ActionSkillController.original.castskill(f);
}
