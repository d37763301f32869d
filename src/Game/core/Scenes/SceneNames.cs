namespace Game.Core;

/// <summary>The names of the scenes the game compares (their build indices are <see cref="GameScene"/>).</summary>
public static class SceneNames
{
    public const string MainScreen = "Scene1_MainScreen";
    public const string SubSelectionScreen = "Scene3_SubSelectionScreen";
    public const string GameScreen = "Scene4_GameScreen";
    public const string PebblepodMoreApps = "Scene7_PebblepodMoreApps";
}
