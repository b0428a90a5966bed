using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Presentation;

/// <summary>
/// Queues floating texts, releases them in batches of half the queue, and places each released
/// text at the first free spot of the rings around where it was asked for.
/// </summary>
public sealed class BattleInfoManager : IBattleTexts
{
    public const float INFOWIDTH = 0.8f;
    public const float INFOHEIGHT = 0.5f;

    public Stack<BattleInfo> infos = new();
    public Queue<BattleInfo> infoqueue = new();
    public List<BattleInfo> infolist = [];
    public Vector3 tempposition = new(0f, 100f, 0f);

    /// <summary>Where idle texts wait, out of every scene; none means the battle controller's object.</summary>
    public GameObject? Home;

    /// <summary>Whether texts released under an object are placed inside it, at their position as an offset from it (see <see cref="BattleInfo.goinob"/>).</summary>
    public bool Inside;

    /// <summary>Every text this manager has made, wherever it is now, so that none is lost with a scene.</summary>
    private readonly List<BattleInfo> _made = [];

    public void showinfo(string triggername, string info, Role r) => showinfo(triggername, info, r.GameObject.Position);

    public void showinfo(string triggername, string info, GameObject g) => showinfo(triggername, info, g.Position);

    public void showinfo(string triggername, string info, Vector3 v)
    {
        var bi = infos.Count > 0 ? infos.Pop() : Make();
        bi.Owner = this;
        bi.show(triggername, info, v);
        infoqueue.Enqueue(bi);
    }

    public bool hasinfo() => infoqueue.Count > 0;

    bool IBattleTexts.HasQueued => hasinfo();

    void IBattleTexts.Release(GameObject? layer)
    {
        if (layer != null)
        {
            showinfoinob(layer);
        }
        else
        {
            showinfo();
        }
    }

    void IBattleTexts.Reclaim(GameObject home) => ReclaimAll(home);

    /// <summary>Releases max(1, half the queue) texts onto the battle screen.</summary>
    public void showinfo()
    {
        var n = Math.Max(1, infoqueue.Count / 2);
        for (var i = 0; i < n && infoqueue.Count > 0; i++)
        {
            var bi = infoqueue.Dequeue();
            bi.pos = getnewposition(bi.pos);
            infolist.Add(bi);
            bi.go();
        }
    }

    public void showinfoinob(GameObject g)
    {
        var n = Math.Max(1, infoqueue.Count / 2);
        for (var i = 0; i < n && infoqueue.Count > 0; i++)
        {
            var bi = infoqueue.Dequeue();
            bi.pos = getnewposition(bi.pos);
            infolist.Add(bi);
            bi.goinob(g);
        }
    }

    public void endshow(BattleInfo bi) => infolist.Remove(bi);

    /// <summary>
    /// Takes every text back before the scene it shows in goes away: queued texts would otherwise be
    /// released into the dead scene's layer, where they never play to their end, and showing ones
    /// would be destroyed with it while the shown list still keeps later texts away from their spots.
    /// Each goes back to the idle stack, hidden under <paramref name="home"/>, which outlives scenes.
    /// </summary>
    public void ReclaimAll(GameObject home)
    {
        infoqueue.Clear();
        infolist.Clear();
        _made.RemoveAll(static bi => bi.IsDestroyed || bi.GameObject.IsDestroyed);
        foreach (var bi in _made)
        {
            if (bi.state == 1 && bi.GameObject.Parent == home && infos.Contains(bi))
            {
                continue;
            }
            bi.state = 1;
            bi.GameObject.SetParent(home);
            bi.GameObject.SetActive(false);
            bi.GameObject.Position = tempposition;
            if (!infos.Contains(bi))
            {
                infos.Push(bi);
            }
        }
    }

    /// <summary>
    /// Makes idle texts until the manager has one for each of <paramref name="fighters"/>, parked
    /// under <paramref name="home"/> as a finished text is, and the texts of the numbers they will
    /// show (see <see cref="FeedTexts.WarmUp"/>): a battle's first burst of numbers then takes texts
    /// that exist instead of making objects and strings while it runs. A game that shows no texts makes none.
    /// </summary>
    public void WarmUp(IReadOnlyCollection<Role> fighters, GameObject home)
    {
        if (!BattleFeed.Current.Contains(FeedTexts.Instance))
        {
            return;
        }
        FeedTexts.WarmUp(fighters);
        var count = fighters.Count;
        _made.RemoveAll(static bi => bi.IsDestroyed || bi.GameObject.IsDestroyed);
        while (_made.Count < count)
        {
            var bi = Make();
            bi.GameObject.SetParent(home);
            bi.GameObject.Position = tempposition;
            infos.Push(bi);
        }
    }

    private BattleInfo Make()
    {
        var bi = BattleInfo.createone();
        _made.Add(bi);
        return bi;
    }

    public void recycleinfo(BattleInfo bi)
    {
        infolist.Remove(bi);
        infos.Push(bi);
        bi.GameObject.Position = tempposition;
    }

    /// <summary>The asked spot if it is free, else the first free candidate of rings 1 to 5, else the asked spot.</summary>
    public Vector3 getnewposition(Vector3 newv)
    {
        if (allfaraway(newv))
        {
            return newv;
        }
        for (var i = 1; i <= 5; i++)
        {
            for (var j = -i; j <= i - 1; j++)
            {
                var aj = Math.Abs(j);
                for (var k = aj - i; k <= i - aj - 1; k++)
                {
                    var candidate = new Vector3(newv.X + (j * INFOWIDTH), newv.Y + (k * INFOHEIGHT), 0f);
                    if (allfaraway(candidate))
                    {
                        return candidate;
                    }
                }
            }
        }
        return newv;
    }

    /// <summary>Too near: within one text cell, or outside the band -3..3 (which counts as taken while anything shows).</summary>
    public static bool toonear(Vector3 v1, Vector3 v2) =>
        (MathF.Abs(v1.X - v2.X) < INFOWIDTH && MathF.Abs(v1.Y - v2.Y) < INFOHEIGHT) || v2.Y < -3f || v2.Y > 3f;

    public bool allfaraway(Vector3 v)
    {
        foreach (var bi in infolist)
        {
            if (toonear(bi.pos, v))
            {
                return false;
            }
        }
        return true;
    }
}
