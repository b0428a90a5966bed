using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>
/// The coins earned in the running battle (the battle controller's income), kept per runtime so
/// that coin additions can count into it before the battle controller exists.
/// </summary>
public static class BattleIncome
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Box> Income = new();

    public static int goldget
    {
        get => Income.GetOrCreateValue(Runtime.Current).Value;
        set => Income.GetOrCreateValue(Runtime.Current).Value = value;
    }

    public static void add(int num)
    {
        var box = Income.GetOrCreateValue(Runtime.Current);
        box.Value = Playerinfo.saturate((long)box.Value + num);
    }

    private sealed class Box
    {
        public int Value;
    }
}
