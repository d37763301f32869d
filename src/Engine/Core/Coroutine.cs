using System.Collections;

namespace Engine;

/// <summary>A running timed routine, owned by a component. Yielding one waits for it to finish.</summary>
public sealed class Coroutine : ICompletedByEngine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WaitUntilTime = double.NegativeInfinity;
    internal int WaitUntilFrame = -1;
    internal IYieldInstruction? WaitOn;
    /// <summary>Set by a <see cref="QuietFrame"/>: the routine wants the next frame but no wake-up before this time.</summary>
    internal double QuietUntil = double.NaN;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;

    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }
}
