namespace Engine.Animation;

/// <summary>Keys driving one property of the animator's object or of a child found by <see cref="Path"/> ("" = the object itself).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, string propertyName, TrackProperty property, TrackInterpolation interpolation, IReadOnlyList<AnimationKey> keys)
    {
        Path = path;
        PropertyName = propertyName;
        Property = property;
        Interpolation = property is TrackProperty.Sprite or TrackProperty.Active ? TrackInterpolation.Step : interpolation;
        Keys = keys;
    }

    public string Path { get; }
    /// <summary>The property as written in the file ("localScale.x"), for messages.</summary>
    public string PropertyName { get; }
    public TrackProperty Property { get; }
    public TrackInterpolation Interpolation { get; }
    /// <summary>In increasing time order.</summary>
    public IReadOnlyList<AnimationKey> Keys { get; }

    /// <summary>The key at or before <paramref name="time"/> (the first key before it starts).</summary>
    public AnimationKey KeyAt(float time)
    {
        var found = Keys[0];
        foreach (var k in Keys) { if (k.Time <= time) found = k; else break; }
        return found;
    }

    /// <summary>Value <paramref name="index"/> at <paramref name="time"/>, held flat before the first and after the last key.</summary>
    public float Sample(float time, int index)
    {
        if (time <= Keys[0].Time) return Keys[0].Values[index];
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            if (Interpolation == TrackInterpolation.Step) return time >= b.Time ? b.Values[index] : a.Values[index];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (time - a.Time) / span;
            if (Interpolation == TrackInterpolation.Smooth) t = t * t * (3f - 2f * t);
            return t >= 1f ? b.Values[index] : a.Values[index] + (b.Values[index] - a.Values[index]) * t;
        }
        return Keys[^1].Values[index];
    }
}
