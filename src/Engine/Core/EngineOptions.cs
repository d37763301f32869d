using System.Reflection;
using Engine.Audio;
using Engine.Platform;
using Engine.Video;

namespace Engine;

/// <summary>How an app instance boots: where assets and stored data live, seeds, devices and type assemblies.</summary>
public sealed class EngineOptions
{
    /// <summary>The packed-assets folder (holds the label folders, scenes, string tables, streaming assets).</summary>
    public string AssetsRoot { get; set; } = "assets";
    /// <summary>The private storage folder (settings file, caches, saved pictures).</summary>
    public string DataDir { get; set; } = Path.Combine(Path.GetTempPath(), "dino-shapes");
    /// <summary>Seeds every random source; null picks a fresh seed.</summary>
    public int? Seed { get; set; }
    /// <summary>No window: asset loads complete on a fixed frame so that runs repeat exactly.</summary>
    public bool Headless { get; set; } = true;
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    /// <summary>Assemblies whose component and record types scene files may name (the engine's own is always in).</summary>
    public List<Assembly> Assemblies { get; } = new();
    /// <summary>Settings written over the stored ones at boot (the --set option).</summary>
    public Dictionary<string, string> SettingOverrides { get; } = new();
    public IAudioDevice? AudioDevice { get; set; }
    public IVideoDecoder? VideoDecoder { get; set; }
    public IPlatformHost? Platform { get; set; }
    /// <summary>Every log line is appended here when set.</summary>
    public string? LogFile { get; set; }
    /// <summary>Copy log lines to the console.</summary>
    public bool LogToConsole { get; set; }
    /// <summary>
    /// Hand every HTTP answer over a fixed number of frames after its request (waiting for it if needed), so a
    /// headless run that talks to a server repeats exactly. Off by default: the answer comes when it comes.
    /// </summary>
    public bool DeterministicNetwork { get; set; }
    /// <summary>The most the on-disk sprite pixel cache may take (least recently used entries go first).</summary>
    public long SpriteCacheBytes { get; set; } = 64L << 20;
    /// <summary>Free disk space the caches leave for saves: no cache entry is written that would leave less.</summary>
    public long SaveReserveBytes { get; set; } = 16L << 20;
    /// <summary>Report the network as unreachable.</summary>
    public bool Offline { get; set; }
}
