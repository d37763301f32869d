namespace Engine.Tweening;

/// <summary>How rotation tweens travel between two sets of Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round on each axis (never more than half a turn).</summary>
    Fast,
    /// <summary>The literal difference of the angles, so 0 to 360 spins once.</summary>
    FastBeyond360,
}
