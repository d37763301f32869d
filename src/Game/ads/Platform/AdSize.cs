namespace DozuZorIvavud.Scripts.Platform;

/// <summary>A banner size in density-independent pixels, as a network is asked for it.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>Anchored adaptive banner: the width given, the height the network picks for it (about 1/6.4 of it, 50 to 90).</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width, Math.Clamp((int)MathF.Round(width / 6.4f), 50, 90));
}
