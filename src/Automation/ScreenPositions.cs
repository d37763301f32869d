using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Automation;

/// <summary>Where an object appears on the engine screen (pixels, origin bottom-left, y up).</summary>
public static class ScreenPositions
{
    /// <summary>
    /// The screen point of <paramref name="go"/>: for UI elements (whose rect transforms are laid out in screen
    /// pixels) the centre of their corners, for scene objects their sprite's centre (or their position) seen
    /// through the main camera. Null with a reason when it cannot be placed.
    /// </summary>
    public static Vector2? ScreenPositionOf(GameObject go, out string error)
    {
        error = "";
        var t = go.Transform;
        if (t.GetType().Name == "RectTransform")
        {
            // The UI's transform type belongs to the UI code; asking for its corners by name keeps this helper
            // free of a dependency on it, and falls back to the pivot when the method is not there.
            var corners = t.GetType().GetMethod("GetWorldCorners", new[] { typeof(Vector3[]) });
            if (corners != null)
            {
                var c = new Vector3[4];
                corners.Invoke(t, new object[] { c });
                return new Vector2((c[0].X + c[1].X + c[2].X + c[3].X) / 4f, (c[0].Y + c[1].Y + c[2].Y + c[3].Y) / 4f);
            }
            return new Vector2(t.Position.X, t.Position.Y);
        }

        var camera = go.App?.MainCamera;
        if (camera == null) { error = $"'{go.Path}' is a scene object and there is no main camera to see it through"; return null; }
        var world = t.Position;
        if (go.GetComponent<SpriteRenderer>() is { Sprite: { } sprite })
        {
            var centre = sprite.LocalBounds.Center;
            world = t.TransformPoint(new Vector3(centre.X, centre.Y, 0));
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
