using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// Counts, from the battle feed, what each of the player's roles did in the battle: damage dealt
/// and taken, healing done and kills. Every role of the player's side that stood on the field has
/// its row, the fallen and the dismissed too, and an enemy bought onto the field from the moment it
/// joins. The rows are cleared at each battle's start and reused, so a battle in full swing counts
/// without allocating; one tally per runtime, on the feed in every game.
/// </summary>
/// <remarks>
/// A hit counts the hp change the feed carries, the number that floats up over the target, so the
/// blow that kills counts in full even where it is more than the hp left: the panel agrees with what
/// the player watched. An attack that healed its target (an absorbed element) is nobody's damage and
/// nobody's healing: the attacker meant harm and the target did nothing, so it is left out of both.
/// A side is told by the camp at the moment of the event: a bought enemy's blows before it joined
/// were struck against the player and are not its own.
/// </remarks>
public sealed class BattleTally : IBattleFeedListener
{
    private BattleTallyRow[] _rows = MakeRows(16);
    private int _count;

    public static BattleTally Current => Runtime.Current.Services.Get<BattleTally>();

    /// <summary>How many roles have a row in this battle.</summary>
    public int Count => _count;

    /// <summary>The row at <paramref name="index"/>, in the order the roles joined the field until <see cref="SortByDamage"/>.</summary>
    public BattleTallyRow this[int index] => index < _count ? _rows[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How many rows the tally holds ready, a figure that grows only with a bigger side than any before.</summary>
    public int Capacity => _rows.Length;

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.BattleStart:
                Restart();
                break;
            case BattleEventKind.Placed:
                if (IsPlayers(e.Target))
                {
                    RowOf(e.Target!);
                }
                break;
            case BattleEventKind.Hit:
            case BattleEventKind.Critical:
            case BattleEventKind.Block:
                if (IsPlayers(e.Actor))
                {
                    RowOf(e.Actor!).Dealt -= e.Number;
                }
                if (IsPlayers(e.Target))
                {
                    RowOf(e.Target!).Taken -= e.Number;
                }
                break;
            case BattleEventKind.Cure:
                if (IsPlayers(e.Actor))
                {
                    RowOf(e.Actor!).Healed += e.Number;
                }
                break;
            case BattleEventKind.Death:
                if (IsPlayers(e.Actor))
                {
                    RowOf(e.Actor!).Kills++;
                }
                break;
        }
    }

    /// <summary>Orders the rows by damage dealt, the most first; equal damage keeps the order the roles joined in.</summary>
    public void SortByDamage()
    {
        // An insertion sort: stable, in place, and the side is a handful of roles.
        for (var i = 1; i < _count; i++)
        {
            var row = _rows[i];
            var j = i - 1;
            while (j >= 0 && _rows[j].Dealt < row.Dealt)
            {
                _rows[j + 1] = _rows[j];
                j--;
            }
            _rows[j + 1] = row;
        }
    }

    /// <summary>The row of the role that dealt the most damage, or none while nobody has dealt any; the first of equals.</summary>
    public BattleTallyRow? Best()
    {
        BattleTallyRow? best = null;
        for (var i = 0; i < _count; i++)
        {
            if (_rows[i].Dealt > 0 && (best == null || _rows[i].Dealt > best.Dealt))
            {
                best = _rows[i];
            }
        }
        return best;
    }

    /// <summary>The battle begins with the player's roles that stand on the field, each at nought.</summary>
    private void Restart()
    {
        _count = 0;
        foreach (var r in BattleController.original.rolelistall)
        {
            if (r.campid == GAMEDATA.CAMP_SELF)
            {
                RowOf(r);
            }
        }
    }

    private static bool IsPlayers(Role? r) => r != null && r.campid == GAMEDATA.CAMP_SELF;

    private BattleTallyRow RowOf(Role r)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_rows[i].Role, r))
            {
                return _rows[i];
            }
        }
        if (_count == _rows.Length)
        {
            var grown = MakeRows(_rows.Length * 2);
            Array.Copy(_rows, grown, _count);
            _rows = grown;
        }
        var row = _rows[_count++];
        row.Reset(r);
        return row;
    }

    private static BattleTallyRow[] MakeRows(int n)
    {
        var rows = new BattleTallyRow[n];
        for (var i = 0; i < n; i++)
        {
            rows[i] = new BattleTallyRow();
        }
        return rows;
    }
}
