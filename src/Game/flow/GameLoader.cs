using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Flow;

/// <summary>The game-screen host: loads the chosen activity and serves it.</summary>
public sealed class GameLoader : Component
{
    public static GameLoader? Instance;
    public static int nextGame;

    public int Sub_Game_Count;
    private string _prefabName = "";

    public string PrefabName => _prefabName;

    public void GetGamePlayed() { }
    public void ShowTutorial(Vector3 initialPos, Vector3 finalPos, float duration) { }
    public void EndTutorial() { }
    public void PlayVictory() { }
    public IEnumerator NextGameOpen(GameObject? DestroyableObj) { yield break; }
    public void OnBackButtonPressed() { }

    [OnAppBoot] private static void ResetStatics() { Instance = null; nextGame = 0; }
}
