using Engine;

namespace Game.Activities.FishingShapeGame;

/// <summary>
/// What a fish or a target sign stands for. Each kind names a shape and the colour that stands for it when the
/// game is played by colour; the last four are shapes only.
/// </summary>
public sealed class FishingShapeGame_FindMatch : Component
{
    // The kinds keep the names the rest of the game and its templates use, the lower-case type name included.
#pragma warning disable CS8981
    public enum type
    {
        CircleOrGreen = 0,
        OvelOrRed = 1,
        TriangleOrPink = 2,
        SquareOrPurple = 3,
        RectangleOrOrange = 4,
        PentagonOrYellow = 5,
        Hexagon = 6,
        Diamond = 7,
        Star = 8,
        Heart = 9,
    }
#pragma warning restore CS8981

    public type shapeType;
}
