namespace Game.Core;

/// <summary>Build indices of the scenes.</summary>
public enum GameScene
{
    MainScreen = 1,
    SelectionScreen = 2,
    SubSelectionScreen = 3,
    GameScreen = 4,
    PebblepodMoreAppsScena = 6,
    EmptyScreen = 7,
}
