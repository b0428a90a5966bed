namespace Wuxing.Game.Shell.Data;

/// <summary>
/// What the bought shop items add, by item type: a sum over the shop save. It lives with the save it
/// reads, so the income, experience and battle-place rules read it without reaching up to the shop.
/// </summary>
public static class ShopTotals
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
