namespace Engine.Animation;

/// <summary>What an animation track drives on its object.</summary>
public enum TrackProperty
{
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerAngles, LocalEulerAnglesZ,
    LocalScale, LocalScaleX, LocalScaleY,
    Color, ColorA,
    Sprite,
    Active,
}
