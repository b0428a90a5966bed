using System.Collections;

namespace Wuxing.Engine;

/// <summary>A routine started by a component; it resumes once per frame until it ends or is stopped.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, Component? owner)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal IWait? Waiting { get; set; }
}
