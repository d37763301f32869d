using Engine;

namespace Game.Tests;

public static class LoggerExtensions
{
    /// <summary>
    /// The error lines a test should see none of. Tests run without game services, so an earned achievement is
    /// logged as an error that the service is not signed in; that one line is expected and left out.
    /// </summary>
    public static IEnumerable<LogLine> GameErrors(this Logger log) =>
        log.Errors.Where(l => !l.Message.StartsWith("Game services are not signed in; ", StringComparison.Ordinal));
}
