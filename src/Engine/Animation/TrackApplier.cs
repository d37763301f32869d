/*
 * Drives one property of one scene object from an animation track. Bind resolves the track's path
 * against the animator's transform and fetches the component the property needs, so Apply repeats
 * neither lookup. Apply then overwrites the property with the track's value at the given time. It
 * does not test for a destroyed object itself, so callers check IsAlive first.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Writes a track's value at a time onto its object; finds the object (and the component it needs) once.</summary>
internal sealed class TrackApplier
{
    private readonly AnimationTrack _track;
    private readonly GameObject? _target;
    /// <summary>
    /// Non-null exactly when the property is Color or ColorA; Apply's null-forgiving accesses rely
    /// on that.
    /// </summary>
    private readonly IHasColor? _colored;
    /// <summary>
    /// Set for Sprite tracks alone, and null for other properties.
    /// </summary>
    private readonly SpriteRenderer? _renderer;

    /// <summary>
    /// Private so that instances come from Bind, which has already matched the component to the
    /// property.
    /// </summary>
    private TrackApplier(AnimationTrack track, GameObject target, IHasColor? colored, SpriteRenderer? renderer)
    {
        _track = track;
        _target = target;
        _colored = colored;
        _renderer = renderer;
    }

    /// <summary>Binds the track under <paramref name="owner"/>, or logs why it cannot and returns null.</summary>
    public static TrackApplier? Bind(Animator owner, AnimatorState state, AnimationTrack track)
    {
        var where = $"Animator on '{owner.GameObject.Path}', state '{state.Name}', track '{track.PropertyName}'";
        // An empty path means the animator's own object; other paths are looked up from its
        // transform.
        var t = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
        if (t == null)
        {
            owner.App.Log.Error($"{where}: no child at path '{track.Path}'.");
            return null;
        }
        IHasColor? colored = null;
        SpriteRenderer? renderer = null;
        // A new property that writes through a component needs its check here, or Apply would
        // dereference null.
        if (track.Property is TrackProperty.Color or TrackProperty.ColorA)
        {
            colored = t.GameObject.GetComponent<IHasColor>();
            if (colored == null) { owner.App.Log.Error($"{where}: '{t.GameObject.Path}' has no coloured component (sprite renderer, image, text)."); return null; }
        }
        if (track.Property == TrackProperty.Sprite)
        {
            renderer = t.GameObject.GetComponent<SpriteRenderer>();
            if (renderer == null) { owner.App.Log.Error($"{where}: '{t.GameObject.Path}' has no SpriteRenderer."); return null; }
        }
        return new TrackApplier(track, t.GameObject, colored, renderer);
    }

    public bool IsAlive => _target != null && !_target.IsDestroyed;

    public void Apply(float time)
    {
        var tr = _track;
        var t = _target!.Transform;
        switch (tr.Property)
        {
            // The current value supplies z when keys have two values: sampling (4, 5) over (1, 2,
            // 3) writes (4, 5, 3).
            case TrackProperty.LocalPosition: t.LocalPosition = Vec(t.LocalPosition, time); break;
            // Single-axis cases read the current vector back, so separate X and Y tracks can drive
            // the same object.
            case TrackProperty.LocalPositionX: t.LocalPosition = t.LocalPosition.WithX(tr.Sample(time, 0)); break;
            case TrackProperty.LocalPositionY: t.LocalPosition = t.LocalPosition.WithY(tr.Sample(time, 0)); break;
            case TrackProperty.LocalPositionZ: t.LocalPosition = t.LocalPosition.WithZ(tr.Sample(time, 0)); break;
            case TrackProperty.LocalEulerAngles: t.LocalEulerAngles = Vec(t.LocalEulerAngles, time); break;
            case TrackProperty.LocalEulerAnglesZ: t.LocalEulerAngles = t.LocalEulerAngles.WithZ(tr.Sample(time, 0)); break;
            case TrackProperty.LocalScale: t.LocalScale = Vec(t.LocalScale, time); break;
            case TrackProperty.LocalScaleX: t.LocalScale = t.LocalScale.WithX(tr.Sample(time, 0)); break;
            case TrackProperty.LocalScaleY: t.LocalScale = t.LocalScale.WithY(tr.Sample(time, 0)); break;
            case TrackProperty.Color:
            {
                // The first key decides for the whole track, which therefore needs at least one
                // key. With three values, the alpha already on the component is kept.
                var a = tr.Keys[0].Values.Length > 3 ? tr.Sample(time, 3) : _colored!.Color.A;
                _colored!.Color = new Color(tr.Sample(time, 0), tr.Sample(time, 1), tr.Sample(time, 2), a);
                break;
            }
            case TrackProperty.ColorA: _colored!.Color = _colored.Color.WithAlpha(tr.Sample(time, 0)); break;
            case TrackProperty.Sprite: _renderer!.Sprite = tr.KeyAt(time).Sprite; break;
            // Reads a whole key instead of sampling; any non-zero value, even 0.5, activates the
            // object.
            case TrackProperty.Active: _target.SetActive(tr.KeyAt(time).Values[0] != 0f); break;
        }
    }

    /// <summary>Two-value keys leave z alone (2D poses and scales).</summary>
    private Vector3 Vec(Vector3 current, float time) =>
        new(_track.Sample(time, 0), _track.Sample(time, 1), _track.Keys[0].Values.Length > 2 ? _track.Sample(time, 2) : current.Z);
}
