using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Flow;

/// <summary>The game-screen host: loads the chosen activity and serves it.</summary>
public sealed class GameLoader : Component
{
    public static GameLoader? Instance;
    public static int nextGame;

    public GameObject? Victory;
    public GameObject? Tutorial;
    public int Sub_Game_Count;
    private string _prefabName = "";
    private Tween? handTween;

    public string PrefabName => _prefabName;

    protected override void Awake() => Instance = this;

    public void GetGamePlayed()
    {
        App.Settings.SetInt("TotalGamesPlayedCount", App.Settings.GetInt("TotalGamesPlayedCount") + 1);
        App.Settings.Save();
    }

    public void ShowTutorial(Vector3 initialPos, Vector3 finalPos, float duration)
    {
        if (Tutorial == null) return;
        Tutorial.SetActive(true);
        Tutorial.Transform.Position = initialPos;
        handTween = Tutorial.Transform.DOMove(finalPos, duration).OnComplete(() => ShowTutorial(initialPos, finalPos, duration));
    }

    public void EndTutorial()
    {
        if (handTween == null) return;
        handTween.Kill();
        Tutorial?.SetActive(false);
    }

    public void PlayVictory()
    {
        Victory?.SetActive(true);
        App.Log.Info("Victory Game Completed ---------------------------- ");
    }

    public IEnumerator NextGameOpen(GameObject? DestroyableObj) { yield break; }
    public void OnBackButtonPressed() { }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    [OnAppBoot] private static void ResetStatics() { Instance = null; nextGame = 0; }
}
