using Engine;

namespace Automation.AutoPlay;

/// <summary>How an app's autoplay plays: through the pointer (the default) or by keys only, through the focus ring.</summary>
public sealed class AutoPlayMode
{
    public bool Keys { get; set; }

    public static AutoPlayMode Of(EngineApp app) => app.Service(_ => new AutoPlayMode());
}
