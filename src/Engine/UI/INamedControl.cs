namespace Wuxing.Engine;

/// <summary>
/// Something a player clicks that is not a button or a toggle (a role on the field, a stage on a
/// map): its caption lets scripted runs and tests find it as they find buttons.
/// </summary>
public interface INamedControl
{
    string Caption { get; }

    /// <summary>What the control tells of itself to a scripted run asking where it is (a role: its cell).</summary>
    string Detail => "";
}
