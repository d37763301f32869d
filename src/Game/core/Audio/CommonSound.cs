namespace Game.Core;

/// <summary>The shared effects, mapped to clips by the facade's table.</summary>
public enum CommonSound
{
    Back_Close = 0,
    Brake = 1,
    Engine_Start = 2,
    Jigsaw_Pick = 3,
    Jigsaw_Drop = 4,
    Level_Complete = 5,
    Puzzle_Complete = 6,
    Setting_Theme = 7,
    Piece_Break = 8,
    TapDrag_Objects = 9,
    Wrong = 10,
    Victory = 11,
}
