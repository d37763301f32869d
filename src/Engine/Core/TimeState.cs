namespace Engine;

/// <summary>Simulated time of one app instance. Advanced only by <see cref="EngineApp.Step"/>.</summary>
public sealed class TimeState
{
    /// <summary>Tolerance for deadlines, so that 30 steps of 1/60 s reach 0.5 s despite rounding.</summary>
    public const double Epsilon = 1e-6;

    public double TimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>True once the clock has reached <paramref name="deadline"/> (within <see cref="Epsilon"/>).</summary>
    public bool Reached(double deadline) => TimeAsDouble >= deadline - Epsilon;

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        TimeAsDouble += dt;
        FrameCount++;
    }
}
