using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// The battle asked to work without something it cannot do without (an acting role for the AI, a
/// role's flyer info, the skill a role casts, the record of the stage) stops with a message that
/// names what is missing, not with a null reference somewhere in the middle of a turn.
/// </summary>
public sealed class AbsentBattlePartTests : IDisposable
{
    private readonly GameWorld _world = new();

    public AbsentBattlePartTests() => _world.Runtime.MakeCurrent();

    public void Dispose() => _world.Dispose();

    private Role Bare(bool flyer)
    {
        var g = _world.Runtime.CreateObject("bare");
        var r = g.AddComponent<Role>();
        if (flyer)
        {
            r.flyerinfo = g.AddComponent<FlyerInfo>();
        }
        return r;
    }

    public static TheoryData<string, string> Cases() => new()
    {
        { "the AI started with no acting role", "none acting" },
        { "the AI turn of a role with no flyer info", "has no FlyerInfo" },
        { "an aid draw for a role that picked no skill", "before it picked one" },
        { "the stage record outside the stage table", "not in the stage table" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_battle_without_what_it_needs_says_what_is_missing(string what, string named)
    {
        Action act = what switch
        {
            "the AI started with no acting role" => AiWithNoActingRole,
            "the AI turn of a role with no flyer info" => () => ActionAIController.original.skillrand(Bare(flyer: false)),
            "an aid draw for a role that picked no skill" => AidDrawWithNoSkill,
            _ => StageOutsideTheTable,
        };

        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    private static void AiWithNoActingRole()
    {
        ActionAIController.original.AIrole = null;
        ActionAIController.original.go();
    }

    private void AidDrawWithNoSkill()
    {
        var r = Bare(flyer: true);
        r.aidroles.Add(Bare(flyer: true));
        ActionAidController.original.aidbyhit(r, r);
    }

    private static void StageOutsideTheTable()
    {
        PosController.original.posidnow = Reader.posdata.Length + 1;
        _ = PosController.original.Stage;
    }
}
