/*
 * Paints one tap through the normal input path and draws the same stamp with Graphics.DrawMesh
 * into a copy of the buffer, then compares the two byte by byte. The soft tip and the
 * half-transparent start make blending errors show, which opaque colours would hide.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>Stamps composited from the cached tip match the engine rasteriser drawing the same mesh and material.</summary>
public class StampAccuracyTests
{
    private static Sprite SoftTip()
    {
        var tex = new Texture2D(32, 32, null, "soft");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                // Distance from the centre as a share of the radius. Alpha stays 1 up to 0.2, is
                // 0.7 at 0.5 and reaches 0 only at 1.2, in the corners.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
                tex.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(1.2f - d, 0, 1)));
            }
        return Sprite.Whole(tex, 32f, "soft");
    }

    [Theory]
    [InlineData(BrushType.Stroke, 0f)]
    [InlineData(BrushType.Marker, 30f)]
    [InlineData(BrushType.Eraser, 0f)]
    public void A_cached_stamp_equals_the_rasterised_mesh_over_half_painted_pixels(BrushType type, float rotation)
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        Graphics.Clear(s.Buffer!, new Color(0, 0, 1, 0.5f));
        var reference = new RenderTexture(100, 100, "reference");
        // Copied before the tap, so both pictures start from the same pixels.
        reference.CopyFrom(s.Buffer!.Pixels);
        rig.Brush.SetBrushTexture(SoftTip());
        rig.Brush.SetBrushColor(new Color(1, 0.5f, 0, 0.8f));
        rig.Brush.SetBrushRotation(rotation);
        rig.Brush.SetBrushType(type);
        rig.Tap(new Vector2(1, 1));

        var view = new OrthoView(Vector2.Zero, 5f, 1920f / 1080f);
        // Must follow the tap, since it reuses the transform, mesh and material that the tap left
        // behind.
        Graphics.DrawMesh(reference, rig.Brush.BrushMesh, rig.Rendering.trs, view, rig.Brush.BrushMat);
        var worst = 0;
        for (var i = 0; i < reference.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(reference.Pixels[i] - s.Buffer.Pixels[i]));
        // Two steps out of 255 are allowed for rounding between the two ways of drawing.
        Assert.True(worst <= 2, $"largest channel difference {worst}");
        Assert.NotEqual(reference.Pixels, new RenderTexture(100, 100).Pixels);
    }
}
