/*
 * Holds one trigger row as integers: read fills them by column name, and init, canaction and
 * action later branch on them.
 */
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>A row of the trigger table: when a stage's event happens under a condition, do an action.</summary>
public sealed partial class Trigger
{
    public int id;
    public int posid;
    /// <summary>
    /// 1 subscribes to the battle start, 2 to round ends; init ignores other values.
    /// </summary>
    public int eventtypeid;
    /// <summary>
    /// 0 passes untested, 1 compares a defeated count, other values never pass.
    /// </summary>
    public int conditionstypeid;
    public int condition1;
    /// <summary>
    /// 1, 2 or 3 needs list condition1's defeated count above, equal to or below condition3.
    /// </summary>
    public int condition2;
    public int condition3;
    public int condition4;
    /// <summary>
    /// 1 spawns list action1; any value ends by unsubscribing the trigger.
    /// </summary>
    public int actionsid;
    public int action1;
    public int action2;
    public int Action3;
    public int Action4;
    public int action5;

    public static Trigger read(RowReader r) => new()
    {
        id = r.Int("id"),
        posid = r.Int("posid"),
        eventtypeid = r.Int("eventtypeid"),
        conditionstypeid = r.Int("conditionstypeid"),
        condition1 = r.Int("condition1"),
        condition2 = r.Int("condition2"),
        condition3 = r.Int("condition3"),
        condition4 = r.Int("condition4"),
        actionsid = r.Int("actionsid"),
        action1 = r.Int("action1"),
        action2 = r.Int("action2"),
        Action3 = r.Int("action3"),
        Action4 = r.Int("action4"),
        action5 = r.Int("action5"),
    };
}
