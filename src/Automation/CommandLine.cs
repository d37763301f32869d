/*
 * Turns the argument array into a RunOptions in one pass from left to right. Parse matches each
 * argument exactly, takes a following value through its local Value function where the option
 * needs one, and checks numbers with ParseInt and ParseDouble. The first mistake throws a
 * UsageException, so a caller gets either complete options or none.
 */
using System.Globalization;

namespace Automation;

/// <summary>Reads the program's options. Unknown options and bad values stop the run with a message naming them.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is kept by hand beside the switch in Parse: a new option shows up in the help only
    /// when a line is added here too.
    /// </summary>
    public const string Usage = """
        Usage: DinoShapes [options]
          --headless            no window and no sound; fixed 1/60 s steps as fast as possible
          --seconds N           run N simulated seconds, then exit
          --seed N              seed every random source
          --input FILE          play a JSON script of timed taps, drags, presses, releases, keys and typing
          --screenshot T:FILE   write a PNG of the window at simulated time T (window mode; repeatable)
          --state FILE          write a JSON summary of the run (scenes, settings, sounds, log) at exit
          --log FILE            write every log line to FILE
          --set KEY=VALUE       override a stored setting at start (repeatable)
          --offline             report the network as unreachable
          --scene FILE          open this scene document instead of the first scene of the build list
          --assets DIR          the assets folder (default: the repository's assets/ above the program)
          --data-dir DIR        the private storage folder (default: $XDG_DATA_HOME/dino-shapes)
          --forms-file FILE     keep the form posts the built-in services host takes in FILE (JSON lines)
          --test-card           show the window backend's test picture instead of the game
          --demo                run the engine demo scene (src/Demo) instead of the game
          --autoplay NAME|all   play the catalogue game NAME (or every game with a template) to its victory, then exit
          --storm N             QA: N random taps, drags, presses and back keys (seeded by --seed) under a watchdog, then
                                back keys until the main screen shows; exit 1 on a failure
          --churn               QA: save settings, analytics, sprite cache entries and a painting every frame (kill loop)
          --help                this text
        """;

    /// <summary>
    /// When an option with a single value is repeated, the last one wins, while each --screenshot
    /// adds an entry. --help only sets a flag, so a bad argument after it still throws.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop index on, so the value is not read again as an option. The next
            // argument is taken whatever it looks like: "--log --demo" logs to a file named
            // "--demo".
            string Value()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--offline": o.Offline = true; break;
                case "--test-card": o.TestCard = true; break;
                case "--demo": o.Demo = true; break;
                case "--churn": o.Churn = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--seed": o.Seed = ParseInt(a, Value()); break;
                case "--seconds":
                    var s = ParseDouble(a, Value());
                    // Zero passes; only values below it are refused.
                    if (s < 0) throw new UsageException($"--seconds must not be negative, got {s}.");
                    o.Seconds = s;
                    break;
                case "--log": o.LogFile = Value(); break;
                case "--input": o.InputFile = Value(); break;
                case "--state": o.StateFile = Value(); break;
                case "--scene": o.SceneFile = Value(); break;
                case "--assets": o.AssetsDir = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--forms-file": o.FormsFile = Value(); break;
                case "--autoplay": o.AutoPlay = Value(); break;
                case "--storm":
                    var n = ParseInt(a, Value());
                    // Zero is accepted and stored like any other count.
                    if (n < 0) throw new UsageException($"--storm wants a number of events not below 0, got {n}.");
                    o.Storm = n;
                    break;
                case "--set":
                    var kv = Value();
                    // Splits at the first '=', so "a=b=c" stores "b=c" under "a" and "a=" stores
                    // an empty value. A missing '=' gives -1 and a missing key gives 0; both are
                    // refused.
                    var eq = kv.IndexOf('=');
                    if (eq <= 0) throw new UsageException($"--set wants KEY=VALUE, got '{kv}'.");
                    o.Settings[kv[..eq]] = kv[(eq + 1)..];
                    break;
                case "--screenshot":
                    var shot = Value();
                    // Splits at the first colon, so the file part may hold more of them:
                    // "2.5:C:/x.png" is time 2.5 and file "C:/x.png". An empty time or file is
                    // refused.
                    var colon = shot.IndexOf(':');
                    if (colon <= 0 || colon == shot.Length - 1) throw new UsageException($"--screenshot wants TIME:FILE, got '{shot}'.");
                    o.Screenshots.Add((ParseDouble(a, shot[..colon]), shot[(colon + 1)..]));
                    break;
                // A bare word ends up here too, since no argument is taken by position alone.
                default: throw new UsageException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Parses with the invariant culture, so the machine's language does not matter. Fractions and
    /// values outside the int range get the same message as plain text.
    /// </summary>
    private static int ParseInt(string option, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException($"{option} wants a whole number, got '{v}'.");

    /// <summary>
    /// The decimal separator is a point on every machine. The finiteness test is needed because
    /// TryParse accepts "NaN" and "Infinity", and reads 1e400 as infinity.
    /// </summary>
    private static double ParseDouble(string option, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d : throw new UsageException($"{option} wants a number of seconds, got '{v}'.");
}
