using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Screens;

/// <summary>
/// The version award on the main screen: a player who has progress and meets this build for the
/// first time is offered a coin award that grows with the stages reached, once; a new player is
/// stamped with this build and sees nothing. The save files themselves were already brought up to
/// date at start-up (<see cref="SaveMigration"/>); here only the stamp moves, and only forward.
/// The award's steps are settings of its template, "Prefabs/UI/Vesion_Award".
/// </summary>
public sealed class Vesion_Award : Component
{
    public const string Template = "Prefabs/UI/Vesion_Award";

    public int versionidnow = GameVersion.id;
    public List<int> award_money = [];

    /// <summary>Stage ids: step i pays when its stage id is at most the player's progress.</summary>
    public List<int> progressid = [];

    public int moneynum;

    /// <summary>The panel's text.</summary>
    public TextLabel? showinfo;

    /// <summary>The dimmed panel this award is shown on; hidden unless an award is due.</summary>
    public GameObject? Panel;

    /// <summary>The main screen's coin display, refreshed once the award is paid.</summary>
    public CoinUI? maincoin;

    public void showaward()
    {
        var saved = readversion();
        if (saved >= versionidnow)
        {
            Panel?.SetActive(false);
            return;
        }
        Runtime.Log.Debug($"version award offered: the save folder was stamped with version {saved}, this build is {versionidnow}");
        Panel?.SetActive(true);
    }

    /// <summary>
    /// The version the folder was last stamped with. A new player (progress 1) is stamped with this
    /// build first, once: a folder already at it is left alone.
    /// </summary>
    public int readversion()
    {
        if (PlayerState.Current.player.progress > 1)
        {
            return SaveMigration.readversion(versionidnow);
        }
        if (!SaveMigration.Stamped(versionidnow))
        {
            writeversion();
        }
        return versionidnow;
    }

    public void writeversion() => SaveMigration.writeversion(versionidnow);

    public string? copyfilenocover(string filename, int version) => SaveMigration.copyfilenocover(filename, version, versionidnow);

    public string? copyfile(string filename, int version) => SaveMigration.copyfile(filename, version, versionidnow);

    /// <summary>What the award comes to for a player at <paramref name="progress"/>; a money list shorter than the steps repeats its last amount.</summary>
    public int AwardFor(int progress)
    {
        var sum = 0L;
        for (var i = 0; i < progressid.Count; i++)
        {
            if (progressid[i] < progress + 1)
            {
                sum += StepMoney(i);
            }
        }
        return (int)Math.Min(sum, int.MaxValue);
    }

    private int StepMoney(int i) => award_money.Count == 0 ? 0 : award_money[Math.Min(Math.Max(0, award_money.Count - 1), i)];

    public void giveaward()
    {
        var player = PlayerState.Current.player;
        moneynum = (int)Math.Min((long)moneynum + AwardFor(player.progress), int.MaxValue);
        player.addcoin(moneynum);
        Loader.saveplayerinfo();
    }

    /// <summary>
    /// The confirm control: pays the award and stamps the folder, once. The panel hides and the total
    /// starts again from nothing, and a folder already stamped with this build pays nothing, so a
    /// second press (or a panel shown by mistake) cannot pay twice.
    /// </summary>
    public void confirmed()
    {
        SoundController.original.playclicksound();
        Panel?.SetActive(false);
        if (readversion() >= versionidnow)
        {
            return;
        }
        // Paid and stamped in one commit: a save cut off between the two would pay again at the next start.
        SaveBatch.Run(() =>
        {
            giveaward();
            writeversion();
        });
        moneynum = 0;
        maincoin?.updatecoinfindmaster();
    }

    /// <summary>
    /// Builds the award panel on <paramref name="canvas"/> from its template and shows it when an
    /// award is due. Build it before anything on the main screen writes the recruit table.
    /// </summary>
    public static Vesion_Award Build(GameObject canvas, CoinUI? maincoin)
    {
        var root = canvas.Runtime.Instantiate(Template, canvas);
        // The template's root carries the award.
        var award = root.GetComponent<Vesion_Award>()!;
        var shade = Ui.Image(root, "shade", null, Vector2.One, Vector2.Zero, Ui.Shade);
        shade.Fill = ImageFill.Stretch;
        var box = Ui.Image(root, "panel", Ui.PanelSprite, new Vector2(560f, 470f), Vector2.Zero).GameObject;
        award.Panel = root;
        award.maincoin = maincoin;
        Ui.Text(box, "heading", "新版本奖励", 34f, new Vector2(0f, 192f), new Vector2(440f, 50f), Ui.Cinnabar);
        var info = Ui.Text(box, "showinfo", $"五行战阵已更新到 {GameVersion.Format(award.versionidnow)}。谢谢你一路征战，按已到达的关卡奉上奖励：", 21f, new Vector2(0f, 134f), new Vector2(470f, 64f), Ui.Ink);
        info.Wrap = true;
        award.showinfo = info;
        var progress = PlayerState.Current.player.progress;
        var rows = Ui.Node(box, "steps", new Vector2(0f, 80f));
        for (var i = 0; i < award.progressid.Count; i++)
        {
            var y = -i * 34f;
            var reached = award.progressid[i] <= progress;
            var ink = reached ? Ui.Ink : Ui.InkSoft.WithAlpha(0.55f);
            Ui.Text(rows, "step" + i, $"到达第 {award.progressid[i].ToString(CultureInfo.InvariantCulture)} 关", 20f, new Vector2(-150f, y), new Vector2(160f, 30f), ink, TextAlign.Left);
            var coin = CoinUI.Create(rows, "coin" + i, new Vector2(40f, y), 20f, ink, 22f);
            coin.updatecoin(award.StepMoney(i));
            Ui.Text(rows, "mark" + i, reached ? "已达成" : "未达成", 20f, new Vector2(180f, y), new Vector2(100f, 30f), reached ? Ui.Cinnabar : ink);
        }
        var totalY = 80f - (award.progressid.Count * 34f) - 14f;
        Ui.Text(box, "total", "合计", 24f, new Vector2(-110f, totalY), new Vector2(80f, 34f), Ui.Cinnabar);
        CoinUI.Create(box, "totalcoin", new Vector2(40f, totalY), 24f, Ui.Ink, 28f).updatecoin(award.AwardFor(progress));
        Ui.Button(box, "领取", new Vector2(0f, -188f), new Vector2(180f, 56f), award.confirmed, 26f);
        // The panel's one way out is 领取, so Escape takes the award as Enter does, rather than
        // leaving the player on a panel no key closes.
        root.AddComponent(new KeyTarget { Back = award.confirmed });
        award.showaward();
        return award;
    }
}
