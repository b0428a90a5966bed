namespace Wuxing.Game.Shell.Data;

/// <summary>Save slots: the index of a slot in the slot table.</summary>
public enum LOADTYPE
{
    INIT = 0,
    AUTO = 1,
    LOAD1 = 2,
    LOAD2 = 3,
    LOAD3 = 4,
    LOAD4 = 5,
}
