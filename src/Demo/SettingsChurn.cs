using Engine;

namespace Demo;

/// <summary>
/// Writes a few settings with growing values and saves them every frame, carrying on from what the last run
/// stored: a steady stream of saves for a test to kill the process in the middle of.
/// </summary>
public sealed class SettingsChurn : Component
{
    public const string CountKey = "churn.count";
    public const string SecondsKey = "churn.seconds";
    public const string TextKey = "churn.text";

    private int _count;

    protected override void Start() => _count = App.Settings.GetInt(CountKey);

    protected override void Update()
    {
        _count++;
        App.Settings.SetInt(CountKey, _count);
        App.Settings.SetFloat(SecondsKey, _count / 60f);
        App.Settings.SetString(TextKey, TextFor(_count));
        App.Settings.Save();
    }

    /// <summary>The text stored beside a count: it names the count and grows with it, so the file grows too.</summary>
    public static string TextFor(int count) => count + ":" + new string('#', count % 4000);
}
