using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rect. With <see cref="raycastTarget"/> it also catches the
/// pointer, even when fully transparent (that is how invisible blockers work).
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Multiplied in by the owning control (a button's pressed tint); leaves <see cref="color"/> to game code.</summary>
    internal Color StateTint = Color.White;
    /// <summary>Set by a toggle to hide its check mark without touching the graphic's own switches.</summary>
    internal bool HiddenByOwner;

    public Color Color { get => color; set => color = value; }
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The object's rect (null if a loader put the graphic on a plain transform).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Whether the graphic is drawn at all this frame (the toggle's check mark may be hidden).</summary>
    public bool IsShown => !HiddenByOwner;

    /// <summary>Whether a screen point hits this graphic (its rect by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform?.ContainsScreenPoint(screenPoint) ?? false;

    /// <summary>Adds this graphic's draws; <paramref name="tint"/> already holds the colour and every fade above.</summary>
    internal abstract void AppendDraws(DrawList list, Color tint, Rect? clip);

    internal Color EffectiveColor(float groupAlpha)
    {
        var c = color * StateTint;
        c.A *= groupAlpha;
        return c;
    }
}
