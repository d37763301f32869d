using Game.Core;
using Game.Flow;
using Game.Flow.WindDown;
using Game.Services;
using Game.Tests.Services;

namespace Game.Tests.Flow.WindDown;

public class StaysOnTheDeviceTests
{
    /// <summary>Words of the limit and the summary that would show in any request carrying them.</summary>
    private static readonly string[] Traces = { "playLimit", "PlaySummary", "history", "WindDown", "Goodbye", "sleepy" };

    [Fact]
    public void Nothing_of_the_limit_or_the_summary_reaches_the_services_host()
    {
        using var s = new LoopbackServices();
        s.App.Device.SetClock(new DateTime(2031, 3, 15, 10, 0, 0));
        s.App.Settings.SetInt(PlayLimit.MinutesKey, 10);
        s.App.Scenes.LoadScene(0);
        // The splash plays out in frames; on a loaded machine they take longer than the usual cap for an answer.
        Assert.True(s.PumpUntil(() => SceneHandler.Instance is { isInTransition: false } h && h.currectSceneStack.Count == 1, 4 * LoopbackServices.WallCap));
        var pm = PluginManager.Instance!;

        // A game opened, then the limit passes on the list, the summary is read and cleared.
        pm.PushNewScene(GameScene.SubSelectionScreen, false, false);
        Assert.True(s.PumpUntil(() => SubSelectionScreenHandler.Instance?.GameButtons.Count > 0 && !SceneHandler.Instance!.isInTransition));
        SubSelectionScreenHandler.Instance!.OnGameButtonClicked(10);
        Assert.True(s.PumpUntil(() => GameLoader.Instance?.GamePrefab != null && !SceneHandler.Instance!.isInTransition));
        pm.PopCurrentScene(true, false);
        Assert.True(s.PumpUntil(() => SubSelectionScreenHandler.Instance != null && !SceneHandler.Instance!.isInTransition));
        s.App.Settings.SetFloat(PlayLimit.SecondsKey, 601f);
        Assert.True(s.PumpUntil(() => WindDownScreen.Instance!.IsShowing));
        PlaySummaryPanel.Instance!.Show();
        s.PumpFor(0.5);
        Assert.Equal("ShapeMatch", Assert.Single(PlaySummaryPanel.Instance.Rows).name);
        PlaySummaryPanel.Instance.ClearHistory();
        Assert.True(s.PumpUntil(() => s.Server.Analytics.Events.Count > 0 && AnalyticsService.Pending.Count == 0));

        foreach (var request in s.Server.Requests)
            Assert.DoesNotContain(Traces, t => request.Contains(t, StringComparison.OrdinalIgnoreCase));
        foreach (var e in s.Server.Analytics.Events)
        {
            var text = e.Name + "|" + string.Join("|", e.Parameters.Select(p => p.Key + "=" + p.Value));
            Assert.DoesNotContain(Traces, t => text.Contains(t, StringComparison.OrdinalIgnoreCase));
        }
    }
}
