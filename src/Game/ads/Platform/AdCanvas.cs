/*
 * Creates root canvases for ads that survive scene loads, and adds and positions the rectangles
 * inside them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace DozuZorIvavud.Scripts.Platform;

/// <summary>Builds the screen-space canvases that ad views draw into, above every game canvas.</summary>
internal static class AdCanvas
{
    /// <summary>
    /// The caller's sortingOrder alone decides what the canvas covers, so it must exceed that of
    /// the canvases below it.
    /// </summary>
    public static GameObject Create(EngineApp app, string name, int sortingOrder)
    {
        var go = app.CreateGameObject(name, null, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        app.DontDestroyOnLoad(go);
        return go;
    }

    public static RectTransform Child(GameObject parent, string name)
    {
        var go = parent.App!.CreateGameObject(name, parent.Transform, typeof(RectTransform));
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// The anchor is a fraction of the parent: (0.5, 0) puts the rectangle at the bottom centre.
    /// </summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 size) =>
        rt.SetLayout(anchor, anchor, anchor, Vector2.Zero, size);
}
