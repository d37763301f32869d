using System.Numerics;

namespace Engine.Bench;

/// <summary>A little per-frame work, like a typical game component: turn, bob and read the clock.</summary>
public sealed class Spinner : Component
{
    public float speed = 90f;
    private float _phase;

    protected override void Update()
    {
        _phase += App.Time.DeltaTime;
        var t = Transform;
        t.LocalEulerAngles = new Vector3(0, 0, _phase * speed);
        t.LocalPosition = new Vector3(t.LocalPosition.X, MathF.Sin(_phase * 2f), 0);
    }
}
