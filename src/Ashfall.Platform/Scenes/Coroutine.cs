using System.Collections;

namespace Ashfall.Platform.Scenes;

/// <summary>A routine stepped once per frame after the frame hooks; yield null (or anything) waits a frame.</summary>
public sealed class Coroutine
{
    internal Coroutine(IEnumerator routine, Script? owner)
    {
        Routine = routine;
        Owner = owner;
    }

    internal IEnumerator Routine { get; }
    internal Script? Owner { get; }
    public bool IsDone { get; internal set; }
}
