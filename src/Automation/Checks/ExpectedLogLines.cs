using Automation.AutoPlay;
using Engine;

namespace Automation.Checks;

/// <summary>
/// The error lines a run may write without anything being wrong, in one place for every check that fails on an
/// error line (the tests' error lists, the monkey storm's watchdog). Each entry says why it is expected.
/// </summary>
public sealed class ExpectedLogLines
{
    private static readonly (string prefix, string why)[] Errors =
    {
        ("Game services are not signed in; ", "runs without a services host cannot report an earned achievement"),
    };

    /// <summary>Said when a child opens a game card whose activity is not built yet; the host goes back to the list.</summary>
    public const string UnbuiltGamePrefix = "Plugin Manager: No asset found: ";

    private readonly HashSet<string> _exact = new(StringComparer.Ordinal);
    private readonly List<string> _unbuiltTemplates = new();

    /// <summary>The expected lines of a run on <paramref name="assetsRoot"/>: the fixed ones and one per unbuilt game of its catalogue.</summary>
    public static ExpectedLogLines For(string assetsRoot)
    {
        var lines = new ExpectedLogLines();
        try
        {
            foreach (var e in AutoPlayCatalogue.Read(assetsRoot).Where(e => e.TemplateId == null && e.CategoryName.Length > 0))
            {
                lines._exact.Add(UnbuiltGamePrefix + Game.Flow.GameLoader.ActivityTemplateName(e.CategoryName));
                lines._unbuiltTemplates.Add($"activity template '{e.CategoryName}' could not be loaded: no template has that name");
            }
        }
        catch (UsageException) { } // no readable catalogue: no game card can be opened either
        return lines;
    }

    public static bool IsExpectedError(string message) => Errors.Any(e => message.StartsWith(e.prefix, StringComparison.Ordinal));

    public bool IsExpected(string message) =>
        IsExpectedError(message) || _exact.Contains(message) || _unbuiltTemplates.Any(t => message.Contains(t, StringComparison.Ordinal));

    /// <summary>The error lines of <paramref name="log"/> that are not expected (fixed ones only).</summary>
    public static IEnumerable<LogLine> UnexpectedErrors(Logger log) => log.Errors.Where(l => !IsExpectedError(l.Message));
}
