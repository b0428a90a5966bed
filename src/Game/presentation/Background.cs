using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>One tile of the scrolling battle backdrop; a tile that falls behind moves to the front with the next picture.</summary>
public sealed class Background : Component
{
    public int X;
    public string imagename = "";
    public SpriteRenderer? sprite;

    /// <summary>The next of the stage's three closing pictures, shared by all tiles (of this runtime).</summary>
    public static int cyclex
    {
        get => PresentationSlots.Current.cyclex;
        set => PresentationSlots.Current.cyclex = value;
    }

    public void dealimagebyX()
    {
        var p = GameObject.Position;
        p.X = (X + 1) * GAMEDATA.BACKGROUNDUNITLENGTH;
        GameObject.Position = p;
        var pos = PosController.original;
        if (X + 3 < pos.bgdatas.Length)
        {
            imagename = pos.bgdatas[X + 3];
        }
        else
        {
            var slots = PresentationSlots.Current;
            imagename = pos.lastbgdatas[slots.cyclex];
            slots.cyclex = (slots.cyclex + 1) % 3;
        }
        if (sprite != null)
        {
            sprite.Sprite = pos.sprites.TryGetValue(imagename, out var s) ? s.Name : null;
        }
    }
}

/// <summary>The backdrop strip of a battle screen: it follows the party as it advances.</summary>
public sealed class BackgroundManager : Component
{
    public List<Background> backgrounds = [];
    public int posX;
    public int limitlength = 3;

    public void goahead()
    {
        var m = ActionMoveController.original;
        posX = (int)(m.TeamXY.X * m.standerlen / GAMEDATA.BACKGROUNDUNITLENGTH);
        dealbackgrounds();
    }

    public void dealbackgrounds()
    {
        foreach (var b in backgrounds)
        {
            if (b.X < posX - limitlength)
            {
                b.X += (2 * limitlength) + 1;
                b.dealimagebyX();
            }
        }
    }

    public void dealbackgroundsoriginal()
    {
        Background.cyclex = 0;
        foreach (var b in backgrounds)
        {
            b.dealimagebyX();
        }
    }
}
