using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Progression;

/// <summary>
/// The item shop's rules: what each item may be granted and what the grants add up to. Its effect
/// totals are a sum over the shop save and are kept beside it in <see cref="ShopTotals"/>, where the
/// income, experience and battle-place rules read them.
/// </summary>
public static class ShopController
{
    /// <summary>Items up to this number may be granted <see cref="ManyTimes"/> times; the later ones once.</summary>
    public const int LastManyBuyId = 5;

    public const int ManyTimes = 5;

    /// <summary>The sum over all items of the type of effect × times granted; 0 when nothing of the type was bought.</summary>
    public static float geteffectnumbytype(int itemtype) => ShopTotals.geteffectnumbytype(itemtype);

    /// <summary>How many times the item with this number may be granted in all.</summary>
    public static int MaxTimes(int buyid) => buyid <= LastManyBuyId ? ManyTimes : 1;

    /// <summary>Whether the item may be granted once more.</summary>
    public static bool CanGrant(ITEM item) => item.isactive < MaxTimes(item.buyid);

    /// <summary>The item with this number (row buyid - 1 of the shop table), or null when the table has no such row.</summary>
    public static ITEM? GetItem(int buyid)
    {
        var items = Reader.shopinfo;
        return buyid >= 1 && buyid <= items.Length ? items[buyid - 1] : null;
    }

    /// <summary>
    /// The daily award's amount follows the shop's totals, so every grant asks for it to be worked
    /// out again. The daily-award panel puts its recomputation here when it is made; before there is
    /// one (or in a game without it) a grant asks nobody. Kept per runtime, like all working state.
    /// </summary>
    public static Action? dealawardnum
    {
        get => Runtime.Current.Services.Get<Hooks>().dealawardnum;
        set => Runtime.Current.Services.Get<Hooks>().dealawardnum = value;
    }

    /// <summary>Asks the daily award, if there is one, to work its amount out again.</summary>
    public static void RecomputeAward() => dealawardnum?.Invoke();

    private sealed class Hooks
    {
        public Action? dealawardnum;
    }
}
