using Engine;
using Game.Flow;

namespace Automation.AutoPlay;

/// <summary>
/// Runs the chosen games one after another: sets the chosen-game statics, opens the autoplay stage, puts the
/// game's template under the host and steps its autoplayer until the host logs the victory, then 2 s more.
/// A game whose victory does not come within <see cref="TimeLimit"/> simulated seconds fails the run.
/// </summary>
public sealed class AutoPlayDirector
{
    public const string StageScene = "scenes/AutoPlayStage.scene.json";
    public const string StageName = "AutoPlayStage";
    public const string VictoryLine = "Victory Game Completed";
    public const float AfterVictory = 2f;

    private enum Phase { Open, WaitStage, Play, Linger, Done }

    private readonly List<CatalogueEntry> _entries;
    private int _index;
    private Phase _phase = Phase.Open;
    private IAutoPlayer? _player;
    private double _started, _victoryAt;
    private int _victories, _victoriesAtStart;

    public float TimeLimit { get; init; } = 180f;
    public bool Done => _phase == Phase.Done;
    public bool Failed { get; private set; }
    public IReadOnlyList<CatalogueEntry> Entries => _entries;

    public AutoPlayDirector(EngineApp app, List<CatalogueEntry> entries)
    {
        _entries = entries;
        app.Log.LineWritten += l => { if (l.Message.Contains(VictoryLine, StringComparison.Ordinal)) Interlocked.Increment(ref _victories); };
    }

    /// <summary>Reads the catalogue of <paramref name="app"/>'s assets and picks the games <paramref name="request"/> names.</summary>
    public static AutoPlayDirector Create(EngineApp app, string request) =>
        new(app, AutoPlayCatalogue.Select(AutoPlayCatalogue.Read(app.Options.AssetsRoot), request));

    /// <summary>Called before each frame.</summary>
    public void Step(EngineApp app)
    {
        if (_phase == Phase.Done) return;
        var entry = _entries[_index];
        var now = app.Time.TimeAsDouble;
        if (_phase is Phase.WaitStage or Phase.Play && now - _started > TimeLimit)
        {
            Fail(app, $"AutoPlay: {entry.CategoryName}: no victory within {TimeLimit:0} simulated seconds (template {entry.TemplateId}).");
            return;
        }
        switch (_phase)
        {
            case Phase.Open:
                SubSelectionManager.GameName = entry.CategoryName;
                SubSelectionManager.BgName = entry.BgName;
                GameLoader.nextGame = entry.Index;
                _started = now;
                _victoriesAtStart = Volatile.Read(ref _victories);
                app.Log.Info($"AutoPlay: {entry.CategoryName}: opening {entry.TemplateId} on {StageScene}.");
                app.Scenes.LoadSceneDocument(StageScene);
                _phase = Phase.WaitStage;
                break;
            case Phase.WaitStage:
                var host = GameLoader.Instance;
                if (host == null || !host.GameObject.IsLive || app.Scenes.ActiveScene.Name != StageName) break;
                try { app.Instantiate(app.Documents.LoadTemplate(entry.TemplateId!), host.Transform); }
                catch (Exception e) { Fail(app, $"AutoPlay: {entry.CategoryName}: template {entry.TemplateId} failed: {e.Message}"); return; }
                _player = AutoPlayers.Create(entry.CategoryName);
                _phase = Phase.Play;
                break;
            case Phase.Play:
                if (Volatile.Read(ref _victories) > _victoriesAtStart)
                {
                    _victoryAt = now;
                    app.Log.Info($"AutoPlay: {entry.CategoryName}: victory after {now - _started:0.00} s.");
                    _phase = Phase.Linger;
                    break;
                }
                _player!.Step(app);
                break;
            case Phase.Linger:
                if (now < _victoryAt + AfterVictory - TimeState.Epsilon) break;
                if (++_index < _entries.Count) { _phase = Phase.Open; Step(app); }
                else
                {
                    app.Log.Info($"AutoPlay: done, {_entries.Count} game(s) played to their victory.");
                    _phase = Phase.Done;
                }
                break;
        }
    }

    private void Fail(EngineApp app, string message)
    {
        app.Log.Error(message);
        Failed = true;
        _phase = Phase.Done;
    }
}
