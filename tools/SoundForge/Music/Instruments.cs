/*
 * Turns one note at a time into samples mixed into a shared buffer. Play converts the MIDI pitch
 * to hertz and picks a voice by name; the voice works out its first sample index and sample count,
 * then loops, shaping a level curve and handing each sample to the buffer's Add. Oscillators,
 * filters and noise sources are created inside each call, so nothing carries over from one note to
 * the next except what is in the buffer.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>
/// The instrument voices the tracks are played with. All are soft by design: struck and plucked
/// sounds with rounded attacks, pads behind a low-pass, percussion kept short and quiet.
/// </summary>
public static class Instruments
{
    /// <summary>
    /// Must list the same names as the switch in Play: the parser accepts a track on this list
    /// alone, so a name found only here would fail later, during rendering.
    /// </summary>
    public static readonly string[] Names =
        { "marimba", "musicbox", "bell", "kalimba", "pluck", "pad", "flute", "softsquare", "bass", "shaker", "kick", "wood" };

    /// <summary>
    /// The match is exact and case-sensitive, as in the switch in Play.
    /// </summary>
    public static bool Exists(string name) => Names.Contains(name);

    /// <summary>
    /// Start and dur are in seconds. Struck sounds, bell, shaker and kick have fixed lengths and
    /// ignore dur; wood, shaker and kick also ignore midi. Only pluck, flute and shaker use seed,
    /// for their noise.
    /// </summary>
    public static void Play(string name, Synth.Buffer b, double start, double dur, double midi, double vel, int seed)
    {
        var hz = Pitch.MidiToHz(midi);
        switch (name)
        {
            // For a 440 Hz note the partials lie at 440, 1760 and 4356 Hz; the highest falls to
            // about 37% within 15 ms, so it colours only the hit.
            case "marimba": Struck(b, start, hz, vel, 0.002, 1.3, new[] { (1.0, 1.0, 0.45), (4.0, 0.22, 0.06), (9.9, 0.06, 0.015) }); break;
            case "musicbox": Struck(b, start, hz, vel, 0.001, 2.2, new[] { (1.0, 1.0, 0.9), (3.0, 0.12, 0.25), (5.4, 0.07, 0.08) }); break;
            case "kalimba": Struck(b, start, hz, vel, 0.002, 1.4, new[] { (1.0, 1.0, 0.55), (6.2, 0.18, 0.04), (2.0, 0.08, 0.2) }); break;
            case "bell": Bell(b, start, hz, vel); break;
            case "pluck": Pluck(b, start, dur, hz, vel, seed); break;
            case "pad": Pad(b, start, dur, hz, vel); break;
            case "flute": Flute(b, start, dur, hz, vel, seed); break;
            case "softsquare": SoftSquare(b, start, dur, hz, vel); break;
            case "bass": Bass(b, start, dur, hz, vel); break;
            case "shaker": Shaker(b, start, vel, seed); break;
            case "kick": Kick(b, start, vel); break;
            // The pitch is fixed, with partials at 1150 and 3105 Hz.
            case "wood": Struck(b, start, 1150, vel, 0.001, 0.12, new[] { (1.0, 1.0, 0.025), (2.7, 0.4, 0.012) }); break;
            default: throw new ArgumentException($"unknown instrument '{name}' (known: {string.Join(", ", Names)})");
        }
    }

    /// <summary>A struck bar or tine: a few sine partials (ratio, amplitude, decay time) from one hit.</summary>
    private static void Struck(Synth.Buffer b, double start, double hz, double vel, double attack, double length,
        (double Ratio, double Amp, double Tau)[] partials)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var n = (int)(length * sr);
        // The last 50 ms ramp down to zero because the partials have not died out by then:
        // marimba's main one is still at about 6% after 1.3 s, and cutting it there would click.
        var fadeOut = (int)(0.05 * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            double v = 0;
            foreach (var (ratio, amp, tau) in partials)
            {
                var f = hz * ratio;
                // Partials near or above half the sample rate would fold back as false tones. At
                // 44100 Hz the limit is 19845 Hz, so marimba loses its 9.9 partial for notes above
                // about 2004 Hz.
                if (f > sr * 0.45) continue;
                v += amp * Math.Exp(-t / tau) * Math.Sin(2 * Math.PI * f * t);
            }
            var a = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
            var tail = i > n - fadeOut ? (n - i) / (double)fadeOut : 1;
            b.Add(first + i, v * a * tail * vel);
        }
    }

    /// <summary>
    /// Frequency modulation: a sine at 3.5 times the pitch bends the phase of the main sine. The
    /// ratio is not whole, so the overtones are inharmonic like a bell's, and as index decays from
    /// 1.6 the tone settles towards a plain sine.
    /// </summary>
    private static void Bell(Synth.Buffer b, double start, double hz, double vel)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var n = (int)(2.0 * sr);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var env = Math.Exp(-t / 0.6) * (t < 0.002 ? t / 0.002 : 1) * (i > n - 1000 ? (n - i) / 1000.0 : 1);
            var index = 1.6 * Math.Exp(-t / 0.25);
            var v = Math.Sin(2 * Math.PI * hz * t + index * Math.Sin(2 * Math.PI * hz * 3.5 * t));
            b.Add(first + i, v * env * vel * 0.8);
        }
    }

    /// <summary>Karplus-Strong string with a softened pick: a ukulele-like pluck.</summary>
    private static void Pluck(Synth.Buffer b, double start, double dur, double hz, double vel, int seed)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        // Long notes stop ringing after 1.1 s; the extra 0.12 s below leaves room for the damped
        // end.
        var ring = Math.Min(dur, 1.1);
        var n = (int)((ring + 0.12) * sr);
        // Averaging two neighbouring samples in the loop adds half a sample of delay, so it is
        // taken off here to stay in tune. At 44100 Hz a 441 Hz note has a period of 100 samples,
        // giving delay 99.5 and burst 101.
        var delay = sr / hz - 0.5;
        var y = new double[n];
        var noise = new Noise(seed);
        var burst = (int)Math.Ceiling(delay) + 1;
        // The pick: noise smoothed twice, so the attack is warm rather than scratchy.
        var exc = new double[burst];
        for (var i = 0; i < burst; i++) exc[i] = noise.Next();
        // Runs downwards so that each sample is averaged with a neighbour this pass has not yet
        // changed; upwards, it would smear values along the whole burst.
        for (var pass = 0; pass < 2; pass++)
            for (var i = burst - 1; i > 0; i--) exc[i] = 0.5 * (exc[i] + exc[i - 1]);
        // Interpolates between stored samples, since delay is rarely a whole number; rounding it
        // would put high notes audibly out of tune.
        double Read(double pos)
        {
            if (pos < 0) return 0;
            var i0 = (int)pos;
            var fr = pos - i0;
            return y[i0] * (1 - fr) + (i0 + 1 < n ? y[i0 + 1] : 0) * fr;
        }
        var held = (int)(ring * sr);
        for (var i = 0; i < n; i++)
        {
            // After the held part the feedback drops, damping the string: at 441 Hz the remaining
            // 0.12 s is about 53 periods, and 0.9 to that power is roughly 0.004.
            var fb = i < held ? 0.996 : 0.9;
            var v = i < burst ? exc[i] : 0;
            var back = i - delay;
            if (back >= 1) v += fb * 0.5 * (Read(back) + Read(back - 1));
            y[i] = v;
        }
        // Filtering happens after the string is finished, so it colours the output once and does
        // not build up through the feedback.
        var lp = new Filter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var a = t < 0.003 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.003) : 1;
            var tail = i > n - 400 ? (n - i) / 400.0 : 1;
            b.Add(first + i, lp.Next(y[i], 3200, sr).Low * a * tail * vel * 0.9);
        }
    }

    /// <summary>
    /// Two triangles about 6 cents either side of the pitch beat slowly against each other, roughly
    /// 3 Hz at 440 Hz, over a sine one octave below.
    /// </summary>
    private static void Pad(Synth.Buffer b, double start, double dur, double hz, double vel)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var env = new Envelope(0.35, 0.3, 0.85, 0.6);
        var n = (int)(env.Length(dur) * sr);
        var oscs = new[] { new Oscillator(Wave.Triangle, startPhase: 0.1), new Oscillator(Wave.Triangle, startPhase: 0.4), new Oscillator(Wave.Sine, startPhase: 0.7) };
        var detune = new[] { hz * 1.0035, hz / 1.0035, hz * 0.5 };
        var gains = new[] { 0.45, 0.45, 0.35 };
        var lp = new Filter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            double v = 0;
            for (var k = 0; k < oscs.Length; k++) v += gains[k] * oscs[k].Next(detune[k], sr);
            v = lp.Next(v, 1300, sr).Low;
            b.Add(first + i, v * env.Level(t, dur) * vel);
        }
    }

    private static void Flute(Synth.Buffer b, double start, double dur, double hz, double vel, int seed)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var env = new Envelope(0.06, 0.1, 0.85, 0.12);
        var n = (int)(env.Length(dur) * sr);
        var osc = new Oscillator(Wave.Sine);
        var noise = new Noise(seed);
        var bp = new Filter(2);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // Vibrato at 5 Hz begins after 0.2 s and takes a third of a second to reach its depth
            // of 0.12 semitone, so short notes stay steady.
            var vib = t > 0.2 ? 0.12 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, (t - 0.2) * 3) : 0;
            var f = hz * Math.Pow(2, vib / 12);
            // Read before Next advances it. The second and third harmonics are computed from this
            // phase, so they follow the vibrato in step with the fundamental.
            var p = osc.Phase;
            var v = osc.Next(f, sr) + 0.12 * Math.Sin(4 * Math.PI * p) + 0.04 * Math.Sin(6 * Math.PI * p);
            v += 0.05 * bp.Next(noise.Next(), hz * 2, sr).Band;
            b.Add(first + i, v * env.Level(t, dur) * vel);
        }
    }

    private static void SoftSquare(Synth.Buffer b, double start, double dur, double hz, double vel)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var env = new Envelope(0.01, 0.15, 0.55, 0.1);
        var n = (int)(env.Length(dur) * sr);
        var osc = new Oscillator(Wave.Square, 0.3);
        var lp = new Filter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = lp.Next(osc.Next(hz, sr), 1700, sr).Low;
            b.Add(first + i, v * env.Level(t, dur) * vel * 0.5);
        }
    }

    private static void Bass(Synth.Buffer b, double start, double dur, double hz, double vel)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var env = new Envelope(0.012, 0.35, 0.55, 0.12);
        var n = (int)(env.Length(dur) * sr);
        var s = new Oscillator(Wave.Sine);
        var tri = new Oscillator(Wave.Triangle);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            var v = s.Next(hz, sr) + 0.25 * tri.Next(hz * 2, sr);
            b.Add(first + i, v * env.Level(t, dur) * vel);
        }
    }

    private static void Shaker(Synth.Buffer b, double start, double vel, int seed)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var n = (int)(0.07 * sr);
        var noise = new Noise(seed);
        var hp = new Filter();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // The two factors meet at 8 ms, where both equal 1. Before that the exponential is
            // above 1 but the ramp holds the product down: at 4 ms it is 0.5 * 1.22 = 0.61.
            var env = (t < 0.008 ? t / 0.008 : 1) * Math.Exp(-(t - 0.008) / 0.02);
            b.Add(first + i, hp.Next(noise.Next(), 5000, sr).High * env * vel * 0.5);
        }
    }

    private static void Kick(Synth.Buffer b, double start, double vel)
    {
        var sr = b.SampleRate;
        var first = b.ToIndex(start);
        var n = (int)(0.22 * sr);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / sr;
            // The pitch drops from 118 Hz towards 48 Hz, reaching about 74 Hz after 30 ms.
            var f = 48 + 70 * Math.Exp(-t / 0.03);
            // Phase is summed step by step because the frequency changes; multiplying f by t would
            // give a wrong sweep.
            phase += f / sr;
            var env = (t < 0.003 ? t / 0.003 : 1) * Math.Exp(-t / 0.07);
            b.Add(first + i, Math.Sin(2 * Math.PI * phase) * env * vel);
        }
    }
}
