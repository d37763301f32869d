/*
 * Runs the command named by the first argument and returns its result as the exit code; a missing
 * or unknown name shows the help.
 */
using SoundForge;

try
{
    var cmd = args.Length > 0 ? args[0] : "help";
    var rest = args.Skip(1).ToArray();
    return cmd switch
    {
        "render" => Commands.Render(rest),
        "wav" => Commands.Wav(rest),
        "check" => Commands.Check(),
        "list" => Commands.List(),
        _ => Commands.Help(),
    };
}
catch (Exception e) when (e is FormatException or InvalidOperationException or IOException or ArgumentException)
{
    // Exception types outside the filter above are not caught and end the program with a stack
    // trace.
    Console.Error.WriteLine($"SoundForge: {e.Message}");
    return 1;
}
