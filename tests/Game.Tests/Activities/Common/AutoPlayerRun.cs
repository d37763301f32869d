using Automation.AutoPlay;
using Engine;

namespace Game.Tests.Activities.Common;

/// <summary>An activity's autoplayer driving a test's app: it moves before every frame, as the program runs it.</summary>
internal static class AutoPlayerRun
{
    /// <summary>Frames of 1/60 s until <paramref name="done"/> holds (true) or <paramref name="seconds"/> pass (false).</summary>
    public static bool PlayUntil(EngineApp app, IAutoPlayer player, Func<bool> done, float seconds)
    {
        var end = app.Time.TimeAsDouble + seconds;
        while (!done())
        {
            if (app.Time.TimeAsDouble >= end) return false;
            player.Step(app);
            app.Step(1 / 60f);
        }
        return true;
    }
}
