namespace Engine.Animation;

/// <summary>One test a transition needs: <see cref="Parameter"/> compared by <see cref="Op"/> (with <see cref="Value"/> for numbers).</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(AnimatorParameter parameter, ConditionOp op, float value)
    {
        Parameter = parameter;
        Op = op;
        Value = value;
    }

    public AnimatorParameter Parameter { get; }
    public ConditionOp Op { get; }
    public float Value { get; }

    public bool Holds(float current) => Op switch
    {
        ConditionOp.True or ConditionOp.Trigger => current != 0f,
        ConditionOp.False => current == 0f,
        ConditionOp.Greater => current > Value,
        ConditionOp.Less => current < Value,
        ConditionOp.Equals => current == Value,
        ConditionOp.NotEqual => current != Value,
        _ => false,
    };
}
