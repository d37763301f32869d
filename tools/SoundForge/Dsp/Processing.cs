namespace SoundForge.Dsp;

/// <summary>
/// Whole-clip processing: echo, a small room reverb, tone shaping, fades, trimming and gain.
/// Loop clips are processed cyclically (the clip is run twice and the second pass kept), so the
/// reverb tail of the end rings on at the start and the loop has no seam.
/// </summary>
public static class Processing
{
    public static double[] Echo(double[] x, int sr, double delay, double feedback, double mix, bool loop)
        => Run(x, loop, input =>
        {
            var d = Math.Max(1, (int)(delay * sr));
            var line = new double[d];
            var y = new double[input.Length];
            var pos = 0;
            for (var i = 0; i < input.Length; i++)
            {
                var wet = line[pos];
                // The repeats get darker, as in a real room, so they stay soft.
                line[pos] = input[i] + wet * feedback * 0.92;
                pos = (pos + 1) % d;
                y[i] = input[i] + wet * mix;
            }
            return y;
        }, loop ? 0 : (int)(delay * sr * Math.Log(0.001) / Math.Log(Math.Max(feedback, 0.01))));

    /// <summary>Schroeder reverb: four parallel damped combs into two all-passes; size scales the room.</summary>
    public static double[] Reverb(double[] x, int sr, double mix, double size, bool loop)
    {
        var tail = loop ? 0 : (int)(sr * (0.6 + 1.6 * size));
        return Run(x, loop, input =>
        {
            int[] combs = { 1116, 1188, 1277, 1356 };
            int[] alls = { 556, 341 };
            var scale = sr / 44100.0 * (0.6 + 0.8 * size);
            var feedback = 0.7 + 0.2 * Math.Clamp(size, 0, 1);
            var wet = new double[input.Length];
            foreach (var c in combs)
            {
                var len = Math.Max(1, (int)(c * scale));
                var line = new double[len];
                double store = 0;
                var p = 0;
                for (var i = 0; i < input.Length; i++)
                {
                    var o = line[p];
                    store = o * 0.6 + store * 0.4;
                    line[p] = input[i] * 0.25 + store * feedback;
                    p = (p + 1) % len;
                    wet[i] += o;
                }
            }
            foreach (var a in alls)
            {
                var len = Math.Max(1, (int)(a * scale));
                var line = new double[len];
                var p = 0;
                for (var i = 0; i < wet.Length; i++)
                {
                    var b = line[p];
                    var o = -wet[i] + b;
                    line[p] = wet[i] + b * 0.5;
                    p = (p + 1) % len;
                    wet[i] = o;
                }
            }
            var y = new double[input.Length];
            for (var i = 0; i < y.Length; i++) y[i] = input[i] * (1 - mix * 0.5) + wet[i] * mix;
            return y;
        }, tail);
    }

    public static double[] LowPass(double[] x, int sr, double cutoff, bool loop)
        => Run(x, loop, input =>
        {
            var f = new Filter();
            var y = new double[input.Length];
            for (var i = 0; i < y.Length; i++) y[i] = f.Next(input[i], cutoff, sr).Low;
            return y;
        }, 0);

    public static double[] HighPass(double[] x, int sr, double cutoff, bool loop)
        => Run(x, loop, input =>
        {
            var f = new Filter();
            var y = new double[input.Length];
            for (var i = 0; i < y.Length; i++) y[i] = f.Next(input[i], cutoff, sr).High;
            return y;
        }, 0);

    /// <summary>Applies a one-shot process, or for loops runs it over two cycles and keeps the second.</summary>
    private static double[] Run(double[] x, bool loop, Func<double[], double[]> process, int tail)
    {
        if (!loop)
        {
            var padded = new double[x.Length + Math.Max(0, tail)];
            Array.Copy(x, padded, x.Length);
            return process(padded);
        }
        var twice = new double[x.Length * 2];
        Array.Copy(x, twice, x.Length);
        Array.Copy(x, 0, twice, x.Length, x.Length);
        var y = process(twice);
        return y[x.Length..];
    }

    /// <summary>Drops the silent end (below -66 dBFS relative to the peak), keeping a short breath.</summary>
    public static double[] TrimEnd(double[] x, int sr)
    {
        var peak = Peak(x);
        if (peak <= 0) return x;
        var threshold = peak * 0.0005;
        var last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < threshold) last--;
        var end = Math.Min(x.Length, last + 1 + sr / 50);
        return x[..end];
    }

    /// <summary>Short raised-cosine fades: no click at the start or the end of a one-shot clip.</summary>
    public static void Fade(double[] x, int sr, double fadeIn, double fadeOut)
    {
        var n = Math.Min(x.Length / 2, (int)(fadeIn * sr));
        for (var i = 0; i < n; i++) x[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
        var m = Math.Min(x.Length / 2, (int)(fadeOut * sr));
        for (var i = 0; i < m; i++) x[x.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / m);
    }

    /// <summary>Removes any constant offset, which would otherwise click at the loop point or the start.</summary>
    public static void RemoveDc(double[] x)
    {
        if (x.Length == 0) return;
        var mean = x.Average();
        for (var i = 0; i < x.Length; i++) x[i] -= mean;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(double[] x)
    {
        if (x.Length == 0) return 0;
        double s = 0;
        foreach (var v in x) s += v * v;
        return Math.Sqrt(s / x.Length);
    }

    public static double ToDb(double v) => v <= 0 ? -200 : 20 * Math.Log10(v);
    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// Scales a clip so its peak sits at peakDb, unless that would make it louder on average than
    /// maxRmsDb: long, dense sounds are held back so every clip feels about as loud as the next.
    /// </summary>
    public static void Normalise(double[] x, double peakDb, double maxRmsDb)
    {
        var peak = Peak(x);
        var rms = Rms(x);
        if (peak <= 0) return;
        var gain = FromDb(peakDb) / peak;
        if (rms > 0) gain = Math.Min(gain, FromDb(maxRmsDb) / rms);
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
    }
}
