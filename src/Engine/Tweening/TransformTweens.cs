/*
 * Builds tweens that read and write a transform's position, rotation or scale through closures
 * handed to Tweens.Bound. Plain moves and scales go through V3 or F, which interpolate towards an
 * end value. Rotations may first have their end adjusted by ShortWay. Punches and shakes pass an
 * offset size where the others pass an end, and add a swing from Oscillation to the start value.
 * Tweens writing the same property of one transform overwrite each other's components, so the last
 * write in a frame shows.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, bound to the transform.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        V3(t, nameof(DOMove), () => t.Position, v => t.Position = v, end, duration);

    /// <summary>
    /// The setter takes the other two axes from the current position, so X, Y and Z tweens can run
    /// side by side; a DOMove running with them writes all three axes.
    /// </summary>
    public static ValueTween<float> DOMoveX(this Transform t, float end, float duration) =>
        F(t, nameof(DOMoveX), () => t.Position.X, v => t.Position = t.Position.WithX(v), end, duration);

    public static ValueTween<float> DOMoveY(this Transform t, float end, float duration) =>
        F(t, nameof(DOMoveY), () => t.Position.Y, v => t.Position = t.Position.WithY(v), end, duration);

    public static ValueTween<float> DOMoveZ(this Transform t, float end, float duration) =>
        F(t, nameof(DOMoveZ), () => t.Position.Z, v => t.Position = t.Position.WithZ(v), end, duration);

    /// <summary>
    /// Writes the same property as DOPunchPosition and DOShakePosition, which add their offsets to
    /// a start value and so do not follow this move while both run.
    /// </summary>
    public static ValueTween<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        V3(t, nameof(DOLocalMove), () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static ValueTween<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        F(t, nameof(DOLocalMoveX), () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition.WithX(v), end, duration);

    public static ValueTween<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        F(t, nameof(DOLocalMoveY), () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition.WithY(v), end, duration);

    public static ValueTween<float> DOLocalMoveZ(this Transform t, float end, float duration) =>
        F(t, nameof(DOLocalMoveZ), () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition.WithZ(v), end, duration);

    public static ValueTween<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        V3(t, nameof(DOScale), () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// One number becomes the end for all three axes, so a scale of (1, 2, 1) tweened to 3 ends at
    /// (3, 3, 3).
    /// </summary>
    public static ValueTween<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    public static ValueTween<float> DOScaleX(this Transform t, float end, float duration) =>
        F(t, nameof(DOScaleX), () => t.LocalScale.X, v => t.LocalScale = t.LocalScale.WithX(v), end, duration);

    public static ValueTween<float> DOScaleY(this Transform t, float end, float duration) =>
        F(t, nameof(DOScaleY), () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale.WithY(v), end, duration);

    /// <summary>Turns to world Euler angles (degrees); <see cref="RotateMode.Fast"/> goes the short way round.</summary>
    public static ValueTween<Vector3> DORotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Bound(t, Tweens.AppOf(t, nameof(DORotate)), () => t.EulerAngles, v => t.EulerAngles = v, euler, duration,
            Interpolate.Lerp, mode == RotateMode.Fast ? ShortWay : null);

    /// <summary>
    /// Fast passes ShortWay to adjust the end; FastBeyond360 passes null, so the angles are
    /// interpolated as given and 350 to 10 turns back through 340 degrees.
    /// </summary>
    public static ValueTween<Vector3> DOLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Bound(t, Tweens.AppOf(t, nameof(DOLocalRotate)), () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, duration,
            Interpolate.Lerp, mode == RotateMode.Fast ? ShortWay : null);

    /// <summary>Swings the local scale towards start + <paramref name="punch"/> and back, ending exactly on the start.</summary>
    public static ValueTween<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, nameof(DOPunchScale), () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is an offset from the start, not a destination. With the default vibrato of 10
    /// there are 11 half swings, so a punch of 10 on x first peaks near 9.5 at about 1/22 of the
    /// duration.
    /// </summary>
    public static ValueTween<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, nameof(DOPunchPosition), () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static ValueTween<Vector3> DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, nameof(DOPunchRotation), () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/>, dying out and ending on the start.</summary>
    public static ValueTween<Vector3> DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis, using the app's random source.</summary>
    public static ValueTween<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10)
    {
        // Looked up here rather than inside Bound's arguments because the interpolation below also
        // needs the app, for its random source.
        var app = Tweens.AppOf(t, nameof(DOShakePosition));
        // Captured by the lambda, so it belongs to this one tween and keeps its path between
        // frames.
        Vector3[]? points = null;
        // Strength travels in the end-value slot and reaches the lambda as s; the transform never
        // moves to it as a position. Linear ease spreads the vibrations evenly over the duration.
        return Tweens.Bound(t, app, () => t.LocalPosition, v => t.LocalPosition = v, strength, duration, (start, s, p) =>
        {
            // Drawn on the first evaluation and then reused; drawing again each frame would
            // replace the path with unrelated jumps. At vibrato 10 and 0.5 s there are 5 segments
            // and 6 points, the outer two zero.
            points ??= Oscillation.ShakePoints(app.Random, duration, s, vibrato);
            return start + Oscillation.SamplePath(points, p);
        }).SetEase(Ease.Linear);
    }

    /// <summary>Kills the tweens bound to this component (a transform, renderer or graphic); returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) =>
        target.GameObject?.App?.Tweens.Kill(target, complete) ?? 0;

    /// <summary>Jumps the tweens bound to this component to their ends.</summary>
    public static int DOComplete(this Component target) => target.GameObject?.App?.Tweens.Complete(target) ?? 0;

    /// <summary>
    /// Interpolate.Lerp does not clamp, so Back and Elastic eases can carry the value past the end
    /// before it settles there.
    /// </summary>
    private static ValueTween<Vector3> V3(Transform t, string helper, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.Bound(t, Tweens.AppOf(t, helper), get, set, end, duration, Interpolate.Lerp);

    /// <summary>
    /// The getter supplies only the animated component; putting it back into the full vector is
    /// left to the caller's setter.
    /// </summary>
    private static ValueTween<float> F(Transform t, string helper, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.Bound(t, Tweens.AppOf(t, helper), get, set, end, duration, Interpolate.Lerp);

    /// <summary>
    /// The punch fills the end-value slot but only scales Oscillation.Punch, which is 0 at progress
    /// 1, so the last write is the start value.
    /// </summary>
    private static ValueTween<Vector3> Punch(Transform t, string helper, Func<Vector3> get, Action<Vector3> set, Vector3 punch,
        float duration, int vibrato, float elasticity) =>
        // The swing has its own shape, so it runs on linear time.
        Tweens.Bound(t, Tweens.AppOf(t, helper), get, set, punch, duration,
            (start, p, progress) => start + p * Oscillation.Punch(progress, vibrato, elasticity)).SetEase(Ease.Linear);

    /// <summary>
    /// Keeps the start and moves the end to within half a turn of it, axis by axis: from 350 to 10
    /// the difference -340 wraps to 20, giving an end of 370. The result may therefore lie outside
    /// 0..360, and must stay so for a plain Lerp to go the short way.
    /// </summary>
    private static Vector3 ShortWay(Vector3 start, Vector3 end) =>
        new(start.X + Mathf.WrapAngle(end.X - start.X), start.Y + Mathf.WrapAngle(end.Y - start.Y), start.Z + Mathf.WrapAngle(end.Z - start.Z));
}
