namespace Automation;

/// <summary>Everything the command line can ask of one run.</summary>
public sealed class RunOptions
{
    public bool Headless { get; set; }
    public int? Seed { get; set; }
    /// <summary>Simulated seconds to run before exiting; null runs until the app quits (or the window closes).</summary>
    public double? Seconds { get; set; }
    public string? LogFile { get; set; }
    public Dictionary<string, string> Settings { get; } = new();
    public bool Offline { get; set; }
    public string? InputFile { get; set; }
    public List<(double time, string file)> Screenshots { get; } = new();
    public string? StateFile { get; set; }
    public string? SceneFile { get; set; }
    public string? AssetsDir { get; set; }
    public string? DataDir { get; set; }
    /// <summary>Where the embedded services host keeps the form posts it takes; null keeps them for the run only.</summary>
    public string? FormsFile { get; set; }
    public bool TestCard { get; set; }
    /// <summary>Run the engine demo scene with its own small assets folder.</summary>
    public bool Demo { get; set; }
    public bool Help { get; set; }
    /// <summary>Events of a monkey storm (seeded by <see cref="Seed"/>), then the way back to the main screen.</summary>
    public int? Storm { get; set; }
    /// <summary>Save into every store every frame (the kill loop's victim), with no scene.</summary>
    public bool Churn { get; set; }
    /// <summary>A catalogue categoryName (or "all") to play to its victory with the autoplayer.</summary>
    public string? AutoPlay { get; set; }
}
