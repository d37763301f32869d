using System.Numerics;

namespace Engine;

/// <summary>A UI rectangle's position relative to its anchors; anchored-position tweens work on it.</summary>
public interface IHasAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
