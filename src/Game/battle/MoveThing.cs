using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>A generic mover of the screens: slides an object to a target at its own speed, then is reused.</summary>
public sealed class MoveThing
{
    public GameObject? thing;
    public Vector3 targetposition;
    public Vector3 targetdirection;
    public Vector3 tempvec;
    public float isfaraway = 1000f;
    public float speed;
}
