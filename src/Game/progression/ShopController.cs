#nullable enable
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Progression;

/// <summary>The item shop. Its effect totals are a sum over the shop save and are kept beside it in <see cref="ShopTotals"/>.</summary>
public static class ShopController
{
    /// <summary>The sum over all items of the type of effect × times granted; 0 when nothing of the type was bought.</summary>
    public static float geteffectnumbytype(int itemtype) => ShopTotals.geteffectnumbytype(itemtype);
}
