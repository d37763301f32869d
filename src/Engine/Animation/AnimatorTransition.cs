namespace Engine.Animation;

/// <summary>
/// A switch from <see cref="From"/> (null = any state) to <see cref="To"/> when every condition holds and, with
/// <see cref="HasExitTime"/>, once the normalised time (counting loops) has reached <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, bool hasExitTime, float exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
    }

    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public bool UsesTrigger => Conditions.Any(c => c.Op == ConditionOp.Trigger);
}
