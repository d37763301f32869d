using Engine.Rendering;

namespace Engine.Animation;

/// <summary>One key of a track: a time in seconds and its values (or the sprite of a sprite track).</summary>
public sealed class AnimationKey
{
    public AnimationKey(float time, float[] values, Sprite? sprite = null)
    {
        Time = time;
        Values = values;
        Sprite = sprite;
    }

    public float Time { get; }
    public float[] Values { get; }
    public Sprite? Sprite { get; }
}
