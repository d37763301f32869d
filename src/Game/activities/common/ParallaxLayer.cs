using System.Numerics;
using Engine;

namespace Game.Activities;

/// <summary>
/// One layer of a scene's backdrop that follows the main camera's sideways travel by a share of it, so layers
/// with different shares slide past one another when the camera walks (parallax): 0 keeps the layer on the
/// ground of the world, 1 keeps it on the screen (the sky), in between it drifts behind.
///
/// A layer with <see cref="tiles"/> is one periodic picture repeated side by side: the tiles are re-laid as the
/// view moves, so two copies of a picture at least as wide as the view cover any walk. Other children of the
/// layer (ambient life) simply move with it.
///
/// The layer is placed after the frame's tweens have moved the camera; it writes its transforms only when the
/// camera has moved, so a backdrop at rest changes nothing on screen.
/// </summary>
public sealed class ParallaxLayer : Component
{
    /// <summary>Share of the camera's sideways travel the layer follows (0 = the world's ground, 1 = the screen).</summary>
    public float factor;
    /// <summary>World distance between neighbouring tiles (a tile's width, less a hair of overlap).</summary>
    public float tileWidth;
    /// <summary>Copies of the layer's periodic picture; empty for a layer that is one picture.</summary>
    public Transform[] tiles = Array.Empty<Transform>();

    private float _homeX;
    private float _startCameraX;
    private float _lastCameraX = float.NaN;

    protected override void Start()
    {
        _homeX = Transform.Position.X;
        _startCameraX = App.MainCamera?.Transform.Position.X ?? 0f;
        if (tiles.Length > 0 && tileWidth <= 0f)
            App.Log.Error($"{GameObject.Path}: ParallaxLayer has {tiles.Length} tiles but tileWidth {tileWidth}; the tiles are not re-laid.");
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var camera = App.MainCamera;
        if (camera == null) return;
        var cameraX = camera.Transform.Position.X;
        if (cameraX == _lastCameraX) return;
        _lastCameraX = cameraX;

        var p = Transform.Position;
        var x = _homeX + (cameraX - _startCameraX) * factor;
        if (p.X != x) Transform.Position = new Vector3(x, p.Y, p.Z);
        if (tiles.Length == 0 || tileWidth <= 0f) return;

        // The first tile holds the view's left edge; the others follow it to the right.
        var left = cameraX - camera.HalfWidth - x;
        var first = MathF.Floor(left / tileWidth + 0.5f);
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            if (tile == null) continue;
            var lp = tile.LocalPosition;
            var tx = (first + i) * tileWidth;
            if (lp.X != tx) tile.LocalPosition = new Vector3(tx, lp.Y, lp.Z);
        }
    }
}
