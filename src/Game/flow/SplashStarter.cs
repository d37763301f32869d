using System.Collections;
using Engine;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// TEMPORARY start of the run, until the splash video screen lands: once the asset locations are resolved it
/// starts the default music and pushes the main screen, so that covering, loading and revealing run end to end.
/// Remove it from the splash scene when the video screen takes over that job.
/// </summary>
public sealed class SplashStarter : Component
{
    protected override void Start() => StartCoroutine(StartWhenReady());

    private IEnumerator StartWhenReady()
    {
        yield return new WaitUntil(() => PluginManager.Instance is { AreAssetLocationsResolved: true });
        var facade = PluginManager.Instance!;
        facade.PlayDefaultBgMusic();
        facade.PushNewScene(GameScene.MainScreen, true, false);
    }
}
