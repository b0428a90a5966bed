using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>One item's button on the shop screen. It hides once its item has reached its limit, and a plate saying so takes its place.</summary>
public sealed class ItemBuy : Component
{
    public int buyid;
    public required ItemBuyUI itbu;

    /// <summary>How often the item has been granted, under the button.</summary>
    public TextLabel? Count;

    /// <summary>Shown in the button's place once the item is at its limit.</summary>
    public GameObject? SoldOut;

    /// <summary>On tap: asks the shop for the item while it is below its limit, and shows the answer.</summary>
    public void buy()
    {
        if (ShopController.GetItem(buyid) is { } item && ShopController.CanGrant(item))
        {
            itbu.itembuybutton = this;
            itbu.ShowMessage(itbu.buysuccess2(buyid));
        }
        SoundController.original.playclicksound();
    }

    public void updatestate()
    {
        var item = ShopController.GetItem(buyid);
        var n = item?.isactive ?? 0;
        var max = ShopController.MaxTimes(buyid);
        if (Count != null)
        {
            var times = $"{n.ToString(CultureInfo.InvariantCulture)} / {max.ToString(CultureInfo.InvariantCulture)}";
            Count.Text = n >= max ? "已购满 " + times : max > 1 ? "已购 " + times : "限购一次";
        }
        var open = item != null && ShopController.CanGrant(item);
        GameObject.SetActive(open);
        SoldOut?.SetActive(!open);
    }

    /// <summary>What one grant of the item does, as its button says it.</summary>
    public static string EffectText(ITEM item) => item.typeid switch
    {
        GAMEDATA.BUY_GOLDGET => "金元宝 " + ItemBuyUI.Shortest(item.effectnumber / 10000f) + "G",
        GAMEDATA.BUY_GOLDGETBUFF => "钱币产量+" + ItemBuyUI.Shortest(item.effectnumber * 100f) + "%",
        GAMEDATA.BUY_EXPGETBUFF => "经验获取+" + ItemBuyUI.Shortest(item.effectnumber * 100f) + "%",
        GAMEDATA.BUY_BATTLEROLESNUMBER => "上场人数+" + ItemBuyUI.Shortest(item.effectnumber),
        _ => "宝物" + item.buyid.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The line under the button that says what the effect reaches.</summary>
    public static string EffectNote(ITEM item) => item.typeid switch
    {
        GAMEDATA.BUY_GOLDGET => "立即获得 " + ItemBuyUI.Shortest(item.effectnumber / 10000f) + " 金，新游戏也多带这些",
        GAMEDATA.BUY_GOLDGETBUFF => "掉落、胜利与任务的钱币都更多",
        GAMEDATA.BUY_EXPGETBUFF => "经验与属性成长都更快",
        GAMEDATA.BUY_BATTLEROLESNUMBER => "战场上可多站 " + ItemBuyUI.Shortest(item.effectnumber) + " 人",
        _ => "",
    };
}
