using Engine;
using Engine.Animation;

namespace Game.Flow;

/// <summary>One hint hand of <see cref="HandInstruction"/>: its object (null once hidden), its looping routine and its animator.</summary>
public sealed class Hand
{
    public GameObject? handObject;
    public Coroutine? routine;
    public Animator? animator;

    public bool IsShown => handObject != null;
}
