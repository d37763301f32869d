namespace Game.Core;

/// <summary>Which side's inset a directional safe area adds to its panel.</summary>
public enum SafeAreaSide
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}
