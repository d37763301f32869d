using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A burst emitter for confetti and star bursts: each cycle of <see cref="duration"/> seconds starts with
/// <see cref="burstCount"/> particles thrown outwards from a disc of <see cref="shapeRadius"/>; they fall with
/// gravity, spin and fade out over their lifetime. Ranges are (min, max) pairs. Stepped in the late frame
/// hook from the app's clock and random source, so runs repeat exactly; drawn by the render system.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public int burstCount = 20;
    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(2f, 5f);
    public Vector2 startSize = new(0.2f, 0.4f);
    public List<Color> startColor = new() { Color.White };
    public float gravityModifier;
    /// <summary>Degrees.</summary>
    public Vector2 startRotation = new(0f, 360f);
    /// <summary>Degrees per second.</summary>
    public Vector2 rotationSpeed = new(0f, 0f);
    /// <summary>Drawn for each particle; none draws a flat quad of the particle's colour.</summary>
    public Sprite? sprite;
    public float shapeRadius;
    public int sortingOrder;
    public int sortingLayer;

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _burstDue;
    private bool _stopped;
    private float _time;

    /// <summary>True while emitting, and after the last cycle until its particles have died (not after <see cref="Stop"/>).</summary>
    public bool isPlaying => _playing || (_count > 0 && !_stopped);
    public int ParticleCount => _count;
    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a new cycle; its burst is thrown on the next step.</summary>
    public void Play()
    {
        _playing = true;
        _stopped = false;
        _burstDue = true;
        _time = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _stopped = true;
        _burstDue = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Throws <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_count + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        var rnd = App.Random;
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = rnd.Range(0f, MathF.PI * 2f);
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            // sqrt spreads the start points evenly over the disc's area.
            var r = shapeRadius * MathF.Sqrt(rnd.Value);
            _particles[_count++] = new Particle
            {
                Position = origin + dir * r,
                Velocity = dir * Pick(startSpeed, rnd),
                Rotation = Pick(startRotation, rnd),
                RotationSpeed = Pick(rotationSpeed, rnd),
                Size = Pick(startSize, rnd),
                Color = startColor.Count == 0 ? Color.White : startColor[rnd.Range(0, startColor.Count)],
                Age = 0f,
                Lifetime = MathF.Max(1e-4f, Pick(startLifetime, rnd)),
            };
        }
    }

    protected internal override void LateUpdate() => Simulate(App.Time.DeltaTime);

    protected internal override double NextUpdateTime => _playing || _burstDue || _count > 0 ? double.NegativeInfinity : double.PositiveInfinity;

    /// <summary>Advances the emitter and its particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_playing)
        {
            if (_burstDue) { _burstDue = false; Emit(burstCount); }
            _time += dt;
            if (_time >= duration - TimeState.Epsilon)
            {
                if (loop) { _time -= MathF.Max(duration, 1e-4f); _burstDue = true; }
                else _playing = false;
            }
        }

        var fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - TimeState.Epsilon) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            _particles[n++] = p;
        }
        _count = n;
    }

    private static float Pick(Vector2 range, RandomSource rnd) => range.X == range.Y ? range.X : rnd.Range(range.X, range.Y);
}
