/*
 * Builds a track's list of NoteEvents, with times in seconds, from its chord bars, styles and
 * seed. Compose first gets the melody, written or generated, as scale steps and beats, then adds
 * the lead and counter notes, and after that walks the bars adding pad, chords, bass and drums.
 * Scale steps count from the tonic at 0, with 7 steps to an octave, and become MIDI numbers
 * through Harmony. All random choices come from one generator, so the order of the draws is part
 * of the result.
 */
using SoundForge.Synth;

namespace SoundForge.Music;

/// <summary>
/// Turns a track source into notes. The melody is built from a one-bar motif that is repeated on
/// the chord of later bars, answered by a freer bar, and closed by a cadence on the chord's root:
/// simple, singable phrases. Everything is drawn from the track's seed, so a render is repeatable.
/// </summary>
public sealed class Composer
{
    private readonly MusicTrack _t;
    private readonly Harmony _h;
    /// <summary>
    /// Shared by the melody methods and Accent. One draw added, removed or moved changes the tune
    /// from that point on for a given seed.
    /// </summary>
    private readonly Noise _rng;
    /// <summary>
    /// Filled by Add and never cleared, so Compose is meant to be called once per instance; a
    /// second call would append another set of notes.
    /// </summary>
    private readonly List<NoteEvent> _notes = new();
    private int _seed;

    public Composer(MusicTrack track)
    {
        _t = track;
        _h = new Harmony(track.Key, track.Mode);
        _rng = new Noise(track.Seed);
        // Each note takes the next number from here. Track seeds 1 and 2 start at 1000 and 2000,
        // so their numbers stay apart for up to 1000 notes.
        _seed = track.Seed * 1000;
    }

    /// <summary>
    /// Length of one beat in seconds: a tempo of 120 gives 0.5.
    /// </summary>
    private double Beat => 60.0 / _t.Tempo;

    public List<NoteEvent> Compose()
    {
        var melody = _t.Melody != null ? ExplicitMelody() : GenerateMelody();
        var bars = _t.TotalBars;
        // Start and length arrive in beats and are turned into seconds here. The result isn't
        // sorted by time, because the whole melody precedes the accompaniment.
        foreach (var (step, start, beats, vel) in melody)
        {
            var midi = _h.StepToMidi(step + 7);
            Add(_t.Lead, start * Beat, beats * Beat * 0.95, midi, vel * 0.42);
            // Doubles the lead an octave (12 semitones) higher, quieter and 4 ms late. Dividing
            // the start by the meter gives the bar, with a fraction.
            if (_t.Counter != null && CounterPlays(start / _t.Meter, bars))
                Add(_t.Counter, start * Beat + 0.004, beats * Beat * 0.9, midi + 12, vel * 0.16);
        }
        for (var bar = 0; bar < bars; bar++)
        {
            // The index wraps, so the chord progression starts again on each repeat of the track.
            var degree = Harmony.Degree(_t.Bars[bar % _t.Bars.Count]);
            var t0 = bar * _t.Meter * Beat;
            if (_t.Pad != null)
                foreach (var m in Voicing(degree)) Add(_t.Pad, t0, _t.Meter * Beat * 0.98, m, 0.12);
            if (_t.Chords != null) ChordPart(degree, t0);
            if (_t.Bass != null) BassPart(degree, t0);
            if (_t.Drums != null) DrumPart(t0);
        }
        return _notes;
    }

    /// <summary>
    /// Holds the counter voice back until halfway: with 8 bars it enters at bar 4, counting from 0.
    /// </summary>
    private static bool CounterPlays(double bar, int bars) => bar >= bars / 2.0;

    private void Add(string inst, double start, double dur, double midi, double vel)
        => _notes.Add(new NoteEvent(inst, start, dur, midi, vel, _seed++));

    /// <summary>Triad notes of a degree, voiced between the fifth below the tonic and the sixth above it.</summary>
    private IEnumerable<int> Voicing(int degree)
    {
        // Folds each triad step into -2 to 5 by whole octaves, which keeps neighbouring chords
        // close together. Degree 4 gives 4, 6 and 8, which become 4, -1 and 1.
        foreach (var rel in new[] { 0, 2, 4 })
        {
            var s = degree + rel;
            while (s > 5) s -= 7;
            while (s < -2) s += 7;
            yield return _h.StepToMidi(s);
        }
    }

    private void ChordPart(int degree, double t0)
    {
        // Folding can leave the triad out of pitch order, and the arpeggio and strum below need it
        // from low to high.
        var notes = Voicing(degree).OrderBy(m => m).ToArray();
        var meter = _t.Meter;
        var inst = _t.Chords!;
        switch (_t.ChordStyle)
        {
            case "block":
                foreach (var m in notes) Add(inst, t0, meter * Beat * 0.95, m, 0.2);
                break;
            case "offbeat":
                for (var b = 0; b < meter; b++)
                    foreach (var m in notes) Add(inst, t0 + (b + 0.5) * Beat, 0.4 * Beat, m, 0.17);
                break;
            case "arp":
                {
                    // Climbs to the lowest note an octave up and back down in half-beat steps.
                    // Three beats use the six entries once; four beats need eight, so the first
                    // two are played again.
                    var seq = new[] { notes[0], notes[1], notes[2], notes[0] + 12, notes[2], notes[1] };
                    for (var i = 0; i < meter * 2; i++) Add(inst, t0 + i * 0.5 * Beat, 0.9 * Beat, seq[i % seq.Length], i % 2 == 0 ? 0.22 : 0.17);
                    break;
                }
            case "waltz":
                // Starts at 1, leaving the first beat of the bar without a chord.
                for (var b = 1; b < meter; b++)
                    foreach (var m in notes) Add(inst, t0 + b * Beat, 0.8 * Beat, m, 0.17);
                break;
            default: // strum: a gentle down-strum on every beat, the first a little stronger
                // The notes of one strum start 18 ms apart, so the third sounds 36 ms after the
                // first.
                for (var b = 0; b < meter; b++)
                    for (var i = 0; i < notes.Length; i++)
                        Add(inst, t0 + b * Beat + i * 0.018, 0.95 * Beat, notes[i], b == 0 ? 0.22 : 0.15);
                break;
        }
    }

    private void BassPart(int degree, double t0)
    {
        var root = _h.StepToMidi(degree - 7);
        var fifth = _h.StepToMidi(degree - 7 + 4);
        var third = _h.StepToMidi(degree - 7 + 2);
        var meter = _t.Meter;
        switch (_t.BassStyle)
        {
            case "rootfifth":
                Add(_t.Bass!, t0, 1.8 * Beat, root, 0.36);
                // Subtracting 12 drops the fifth an octave, below the root. The length depends on
                // the meter so that the note ends inside the bar: at 2.9 of 3 beats, or 3.8 of 4.
                Add(_t.Bass!, t0 + (meter == 3 ? 2 : 2) * Beat, (meter == 3 ? 0.9 : 1.8) * Beat, fifth - 12, 0.3);
                break;
            case "walk":
                {
                    // Has one entry per beat, so this style needs a meter of 4 or less.
                    var seq = new[] { root, third, fifth, third };
                    for (var b = 0; b < meter; b++) Add(_t.Bass!, t0 + b * Beat, 0.9 * Beat, seq[b], b == 0 ? 0.36 : 0.28);
                    break;
                }
            default:
                Add(_t.Bass!, t0, meter * Beat * 0.9, root, 0.34);
                break;
        }
    }

    private void DrumPart(double t0)
    {
        var meter = _t.Meter;
        // The shaker plays on each half beat, louder between the beats, for any Drums value that
        // isn't null; the style only decides what is added to it.
        for (var i = 0; i < meter * 2; i++)
        {
            var t = t0 + i * 0.5 * Beat;
            Add("shaker", t, 0.05, 60, i % 2 == 1 ? 0.16 : 0.09);
        }
        switch (_t.Drums)
        {
            case "soft":
                Add("kick", t0, 0.2, 36, 0.32);
                if (meter == 4) Add("kick", t0 + 2 * Beat, 0.2, 36, 0.24);
                break;
            case "wood":
                // Hits every second beat from beat 1, counting from 0: beats 1 and 3 in four, beat
                // 1 alone in three.
                for (var b = 1; b < meter; b += 2) Add("wood", t0 + b * Beat, 0.1, 80, 0.13);
                break;
        }
    }

    private List<(int Step, double Start, double Beats, double Vel)> ExplicitMelody()
    {
        var result = new List<(int, double, double, double)>();
        var total = _t.TotalBars * _t.Meter;
        double pos = 0;
        // A written melody shorter than the track is repeated to fill it.
        while (pos < total - 1e-9)
        {
            // If a whole pass doesn't move pos, as with an empty melody, the check after the loop
            // ends it; otherwise it would never finish.
            var before = pos;
            foreach (var (step, beats) in _t.Melody!)
            {
                if (pos >= total - 1e-9) break;
                // A null step is a rest: it takes up time but adds no note. A note running past
                // the end is cut, so 2 beats starting at 15 of 16 last 1.
                if (step is int s) result.Add((s, pos, Math.Min(beats, total - pos), Accent(pos)));
                pos += beats;
            }
            if (pos <= before) break;
        }
        return result;
    }

    /// <summary>
    /// The first beat of a bar is loudest. Each call also draws once from _rng, so the number of
    /// notes affects later choices.
    /// </summary>
    private double Accent(double pos) => (pos % _t.Meter < 1e-9 ? 1.0 : 0.85) * (0.92 + 0.08 * _rng.Unit());

    private List<(int Step, double Start, double Beats, double Vel)> GenerateMelody()
    {
        var (normal, cadence) = Rhythms.For(_t.Style, _t.Meter);
        var ra = normal[_rng.Pick(normal.Length)];
        var rb = normal[_rng.Pick(normal.Length)];
        var rc = cadence[_rng.Pick(cadence.Length)];
        // The melody's range in scale steps. The start point, prev, moves with the same shift and
        // so stays inside it.
        var lo = -3 + _t.LeadOctaveShift;
        var hi = 8 + _t.LeadOctaveShift;
        var prev = 2 + _t.LeadOctaveShift;
        int[]? motif = null;
        var phrase = new List<(int, double, double, double)>();
        var passBars = _t.Bars.Count;
        for (var bar = 0; bar < passBars; bar++)
        {
            var degree = Harmony.Degree(_t.Bars[bar]);
            var inPhrase = bar % 4;
            var last = bar == passBars - 1;
            var isCadence = inPhrase == 3 || last;
            // Bars of a four-bar phrase use ra, rb, ra, rc. The first and third share a rhythm so
            // that the motif has the same number of notes when it returns.
            var rhythm = isCadence ? rc : inPhrase == 1 ? rb : ra;
            // Positive durations are notes and negative ones are rests of that length, so only the
            // positives need a step.
            var steps = new int[rhythm.Count(d => d > 0)];
            if (isCadence) steps = CadenceBar(steps.Length, degree, ref prev, lo, hi, last);
            else if (motif != null && inPhrase == 2 && motif.Length == steps.Length) steps = Sequence(motif, degree, ref prev, lo, hi);
            else
            {
                steps = FreeBar(rhythm, degree, ref prev, lo, hi);
                // Stored as distances from the first note, so steps 2, 3, 4 become 0, 1, 2 and can
                // be moved to another chord. It is set once, and later phrases reuse the motif of
                // the first.
                if (inPhrase == 0 && motif == null) motif = steps.Select(s => s - steps[0]).ToArray();
            }
            double pos = bar * _t.Meter;
            var k = 0;
            foreach (var d in rhythm)
            {
                if (d > 0) phrase.Add((steps[k++], pos, d, Accent(pos)));
                pos += Math.Abs(d);
            }
        }
        // Later passes repeat the same tune, so the loop stays familiar.
        var all = new List<(int, double, double, double)>();
        // Each pass is shifted by the length of the tune: 8 bars of 4 beats put the second pass at
        // beat 32. Velocities are copied as well, so no further random numbers are drawn.
        for (var r = 0; r < _t.Repeat; r++)
            foreach (var (s, st, b, v) in phrase) all.Add((s, st + r * passBars * _t.Meter, b, v));
        return all;
    }

    private int[] FreeBar(double[] rhythm, int degree, ref int prev, int lo, int hi)
    {
        var steps = new List<int>();
        double pos = 0;
        var dir = _rng.Unit() < 0.5 ? -1 : 1;
        foreach (var d in rhythm)
        {
            if (d > 0)
            {
                // Beats 0 and 2 count as strong and land on a chord tone; the notes between them
                // move by one or two steps.
                var strong = pos % 2 < 1e-9 || (_t.Meter == 3 && pos < 1e-9);
                int next;
                if (strong) next = NearestChordTone(prev + dir, degree, lo, hi);
                else
                {
                    next = prev + dir * (_rng.Unit() < 0.8 ? 1 : 2);
                    if (_rng.Unit() < 0.25) dir = -dir;
                }
                // Turns the line around at the edge instead of holding it there: with hi at 8, a
                // step to 9 becomes 7 and the direction flips to down.
                if (next > hi) { next = hi - 1; dir = -1; }
                if (next < lo) { next = lo + 1; dir = 1; }
                steps.Add(next);
                prev = next;
            }
            pos += Math.Abs(d);
        }
        return steps.ToArray();
    }

    private int[] Sequence(int[] motif, int degree, ref int prev, int lo, int hi)
    {
        // The narrower limits leave the motif room to rise by three steps or fall by one. Larger
        // leaps are clamped to the range, which flattens their shape.
        var start = NearestChordTone(prev, degree, lo + 1, hi - 3);
        var steps = motif.Select(m => Math.Clamp(start + m, lo, hi)).ToArray();
        prev = steps[^1];
        return steps;
    }

    private int[] CadenceBar(int count, int degree, ref int prev, int lo, int hi, bool final)
    {
        // The last bar of the tune comes home to the tonic so the loop point sounds like a beginning.
        var target = NearestRoot(prev, final ? 0 : degree, lo, hi);
        var steps = new int[count];
        // Walks by single steps into the target from the side where the previous note lay. With
        // prev 4, target 0 and three notes, the result is 2, 1, 0. This reads the old prev, so it
        // must run before prev is updated.
        for (var i = count - 1; i >= 0; i--)
            steps[i] = i == count - 1 ? target : target + (count - 1 - i) * (prev > target ? 1 : -1);
        prev = target;
        return steps;
    }

    private int NearestChordTone(int around, int degree, int lo, int hi)
    {
        var best = around;
        var bestDist = int.MaxValue;
        for (var s = lo; s <= hi; s++)
        {
            if (!Harmony.IsChordTone(s, degree)) continue;
            // Distance weighs 4 and the random part adds at most 2, so a nearer tone wins and
            // chance only settles ties, such as 0 against 2 around 1. With no chord tone in range,
            // around itself is returned.
            var dist = Math.Abs(s - around) * 4 + _rng.Pick(3);
            if (dist < bestDist) { bestDist = dist; best = s; }
        }
        return best;
    }

    private static int NearestRoot(int around, int degree, int lo, int hi)
    {
        var best = degree;
        for (var s = lo; s <= hi; s++)
            if (((s - degree) % 7 + 7) % 7 == 0 && Math.Abs(s - around) < Math.Abs(best - around)) best = s;
        return best;
    }
}
