/*
 * Parses the command line, runs the app headless or in a window, and returns the process exit
 * code: 0 for help, 2 for a usage error, otherwise the run's own.
 */
using Automation;
using Engine.RaylibBackend;

namespace DinoApp;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        try
        {
            // A run can still reject its options after parsing; then only the message is printed,
            // without the usage text.
            return options.Headless ? RunHeadless(options) : WindowRun.Run(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int RunHeadless(RunOptions options)
    {
        if (options.TestCard) Console.Error.WriteLine("--test-card needs a window; ignored in a headless run.");
        // Declared before the session, so it is disposed after it.
        using var signals = new StopSignals();
        using var session = RunSession.Start(options, AppContext.BaseDirectory);
        session.Signals = signals;
        session.RunHeadless();
        session.Close();
        return session.ExitCode;
    }
}
