#nullable enable
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Progression;

/// <summary>The shop's effect totals by item type, read by the income, experience and battle-place rules.</summary>
public static class ShopController
{
    /// <summary>The sum over all items of the type of effect × times granted; 0 when nothing of the type was bought.</summary>
    public static float geteffectnumbytype(int itemtype)
    {
        var total = 0f;
        foreach (var item in Reader.shopinfo)
        {
            if (item.typeid == itemtype)
            {
                total += item.effectnumber * item.isactive;
            }
        }
        return total;
    }
}
