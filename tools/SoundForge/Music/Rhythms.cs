namespace SoundForge.Music;

/// <summary>
/// Melody rhythms in beats, per style and meter. Negative values are rests. "Cadence" patterns close
/// a four-bar phrase with longer notes so each phrase breathes.
/// </summary>
public static class Rhythms
{
    public static (double[][] Normal, double[][] Cadence) For(string style, int meter)
    {
        if (meter == 3)
            return style == "lullaby"
                ? (new[] { new[] { 2.0, 1 }, new[] { 1.0, 1, 1 }, new[] { 1.5, 0.5, 1 } }, new[] { new[] { 3.0 }, new[] { 2.0, -1 } })
                : (new[] { new[] { 1.0, 0.5, 0.5, 1 }, new[] { 0.5, 0.5, 1, 1 }, new[] { 1.0, 1, 1 } }, new[] { new[] { 2.0, 1 }, new[] { 3.0 } });
        return style switch
        {
            "lullaby" => (new[] { new[] { 2.0, 1, 1 }, new[] { 1.0, 1, 2 }, new[] { 3.0, 1 }, new[] { 1.5, 0.5, 2 } },
                          new[] { new[] { 4.0 }, new[] { 3.0, -1 }, new[] { 2.0, 2 } }),
            "playful" => (new[] { new[] { 0.5, 0.5, 0.5, 0.5, 1, 1 }, new[] { 0.5, 0.5, 1, 0.5, 0.5, 1 }, new[] { 1.0, 0.5, 0.5, 0.5, 0.5, 1 } },
                          new[] { new[] { 1.0, 1, 2 }, new[] { 0.5, 0.5, 1, 2 } }),
            _ => (new[] { new[] { 1.0, 0.5, 0.5, 1, 1 }, new[] { 0.5, 0.5, 1, 0.5, 0.5, 1 }, new[] { 1.0, 1, 0.5, 0.5, 1 }, new[] { 1.5, 0.5, 1, 1 } },
                  new[] { new[] { 1.0, 1, 2 }, new[] { 2.0, 2 }, new[] { 1.0, 0.5, 0.5, 2 } }),
        };
    }
}
