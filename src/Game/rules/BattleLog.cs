using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// The battle's record of what happened, for the log on the battle screen: the last
/// <see cref="Capacity"/> events worth a line, oldest first, as plain values in a ring made once.
/// Hearing an event copies a few numbers and references and builds no text, so the record costs
/// next to nothing while nobody reads it; a battle's start empties it.
/// </summary>
public sealed class BattleLog : IBattleFeedListener
{
    public const int Capacity = 300;

    private readonly BattleLogEntry[] _ring = new BattleLogEntry[Capacity];
    private int _oldest;

    /// <summary>Lines held now, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Lines ever taken, never reset: line <c>i</c> of the record is number <c>Added - Count + i</c>
    /// for good, so a reader can tell an unchanged page from a new one across wraps and battles.
    /// </summary>
    public long Added { get; private set; }

    /// <summary>The round under way, as the last round start said.</summary>
    public int Round { get; private set; }

    /// <summary>The number of the oldest line held.</summary>
    public long First => Added - Count;

    /// <summary>Line <paramref name="i"/>, 0 the oldest held.</summary>
    public ref readonly BattleLogEntry this[int i]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(i);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, Count);
            return ref _ring[(_oldest + i) % Capacity];
        }
    }

    public void Clear()
    {
        // The references go with the lines, so a finished battle's roles are not kept alive by the record.
        Array.Clear(_ring);
        (_oldest, Count, Round) = (0, 0, 0);
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.BattleStart:
                Clear();
                return;
            case BattleEventKind.RoundStart:
                Round = e.Number;
                break;
            case BattleEventKind.Cast or BattleEventKind.AidAction or BattleEventKind.AidShot or BattleEventKind.Launch
                or BattleEventKind.RoundEnd or BattleEventKind.Placed or BattleEventKind.SpeedChanged:
                // Each hit already names its caster and skill; the steps before it would only crowd the lines out.
                return;
        }
        var factor = 1f;
        var strongest = 0;
        if (e.Kind is BattleEventKind.Hit or BattleEventKind.Critical or BattleEventKind.Block or BattleEventKind.Absorb)
        {
            // The hit's own calculation left it there just before it was published.
            factor = RuleSlots.Current.LastElementFactor;
            strongest = e.Target == null ? 0 : StrongestElement(e.Target.attribute_real);
        }
        Add(new BattleLogEntry(e.Kind, Round, e.Actor, CampOf(e.Actor), e.Target, CampOf(e.Target), e.Skill, e.Element, strongest, e.Result, e.Number, factor));
    }

    /// <summary>Takes a line as the newest, dropping the oldest when the record is full.</summary>
    public void Add(in BattleLogEntry entry)
    {
        if (Count == Capacity)
        {
            _ring[_oldest] = entry;
            _oldest = (_oldest + 1) % Capacity;
        }
        else
        {
            _ring[(_oldest + Count) % Capacity] = entry;
            Count++;
        }
        Added++;
    }

    private static int CampOf(Role? r) => r?.campid ?? -1;

    /// <summary>The element (1 to 5) the role holds most of; the first of equals in code order, 0 when it holds none.</summary>
    public static int StrongestElement(Attributes a)
    {
        var best = 0;
        var most = 0f;
        for (var code = GAMEDATA.ELEMENTS_WOOD; code <= GAMEDATA.ELEMENTS_WATER; code++)
        {
            var v = a.ByElement(code);
            if (v > most)
            {
                (best, most) = (code, v);
            }
        }
        return best;
    }
}
