namespace Engine.Animation;

/// <summary>A named controller input; <see cref="Default"/> holds bools and triggers as 0/1.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
        Hash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float Default { get; }
    public int Hash { get; }
}
