using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>
/// The shop screen: grants the items its buttons ask for and keeps the four summary lines of what
/// everything bought so far adds. A grant is free; each item has its limit (<see cref="ShopController.MaxTimes"/>).
/// </summary>
public sealed class ItemBuyUI : Component
{
    /// <summary>The start of the answer to a grant, followed by what was granted: the items are free, so nothing was bought.</summary>
    public const string Granted = "已获得";
    public const string BoughtOnce = "我想，已经买过这个了吧！";
    public const string AtLimit = "已经买到上限了！";

    public required TextLabel gold;
    public required TextLabel goldbuff;
    public required TextLabel expbuff;
    public required TextLabel battlerolenumber;

    /// <summary>The main screen's coin display, refreshed when an item hands out coin; none when the shop stands alone.</summary>
    public CoinUI? maincoin;

    /// <summary>The panel's own coin display, so the player sees a coin item arrive while the panel covers the main one.</summary>
    public CoinUI? CoinHere;

    /// <summary>Where the answer to the last request is shown.</summary>
    public required TextLabel Notice;

    /// <summary>The button last pressed, whose state is brought up to date after its grant.</summary>
    public ItemBuy? itembuybutton;

    public static float geteffectnumbytype(int itemtype) => ShopController.geteffectnumbytype(itemtype);

    protected override void OnCreated() => GameMaster.original.itemui = this;

    protected override void OnDestroyed()
    {
        var master = GameMaster.original;
        if (master.itemui == this)
        {
            master.itemui = null;
        }
    }

    /// <summary>Grants the item: its count, its coin for the coin items, the saves, the daily award's amount and the lines. Returns what the player is told.</summary>
    public string buysuccess2(int buyid)
    {
        if (ShopController.GetItem(buyid) is not { } item)
        {
            Runtime.Log.Line($"shop item {buyid} is not in the shop table SHOPINFO; nothing was granted");
            return "没有这件宝物。";
        }
        if (!ShopController.CanGrant(item))
        {
            return buyid > ShopController.LastManyBuyId ? BoughtOnce : AtLimit;
        }
        item.isactive++;
        var gold = item.typeid == GAMEDATA.BUY_GOLDGET;
        // The coin and the count of the item go to disk in one commit, so a save cut off between
        // them cannot leave the coin paid and the item grantable once more.
        SaveBatch.Run(() =>
        {
            if (gold)
            {
                var player = PlayerState.Current.player;
                player.coin = (int)Math.Clamp((long)player.coin + (int)item.effectnumber, int.MinValue, int.MaxValue);
                Loader.saveplayerinfo();
            }
            Reader.saveshopinfo();
        });
        if (gold)
        {
            maincoin?.updatecoinfindmaster();
        }
        ShopController.RecomputeAward();
        updatashopinfos();
        return GrantedText(item);
    }

    /// <summary>What the player is told after a grant: what they now have, as the item's button names it, and the coin of a coin item.</summary>
    public static string GrantedText(ITEM item) => item.typeid == GAMEDATA.BUY_GOLDGET
        ? Granted + " " + Shortest(item.effectnumber / 10000f) + " 金"
        : Granted + "「" + ItemBuy.EffectText(item) + "」";

    /// <summary>Shows the answer to a request.</summary>
    public void ShowMessage(string text) => Notice.Text = text;

    public void updatashopinfos()
    {
        var gold1 = geteffectnumbytype(GAMEDATA.BUY_GOLDGET);
        gold.Text = "已累计购买金元宝：" + ((int)(gold1 / 10000f)).ToString(CultureInfo.InvariantCulture) + "G";
        goldbuff.Text = "游戏内钱币产量总加成：" + Shortest(geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF) * 100f) + "%";
        expbuff.Text = "经验获取和额外属性获取率+" + Shortest(geteffectnumbytype(GAMEDATA.BUY_EXPGETBUFF) * 100f) + "%";
        battlerolenumber.Text = "战场额外上场人数+" + Shortest(geteffectnumbytype(GAMEDATA.BUY_BATTLEROLESNUMBER));
        CoinHere?.updatecoinfindmaster();
        itembuybutton?.updatestate();
    }

    /// <summary>A float in its shortest general form: up to seven significant digits, no trailing zeros (20, not 20.0; 10, not 10.0000002).</summary>
    public static string Shortest(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
