using Automation.Checks;
using Engine;

namespace Game.Tests;

public static class LoggerExtensions
{
    /// <summary>
    /// The error lines a test should see none of: every error but the expected ones of <see cref="ExpectedLogLines"/>
    /// (tests run without game services, so an earned achievement is logged as not signed in).
    /// </summary>
    public static IEnumerable<LogLine> GameErrors(this Logger log) => ExpectedLogLines.UnexpectedErrors(log);
}
