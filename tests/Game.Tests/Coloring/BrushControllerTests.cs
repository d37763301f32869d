/*
 * Checks BrushController's colour averaging, and how setting a colour or a tip sprite changes its
 * mirror flag, material and mesh.
 */
using Engine;
using Engine.Rendering;
using SpriteColoring;

namespace Game.Tests.Coloring;

public class BrushControllerTests
{
    [Fact]
    public void The_average_colour_truncates_each_channel_and_has_alpha_225()
    {
        // Red averages (10 + 11) / 2 = 10.5 and is cut to 10, and blue gives 31 exactly. The clear
        // pixel weighs as much as the opaque one.
        var tex = new Texture2D(2, 1, new byte[] { 10, 20, 30, 255, 11, 21, 32, 0 });
        var c = BrushController.AverageColorFromTexture(tex);
        Assert.Equal((10, 20, 31, 225), ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255)));
    }

    [Fact]
    public void Setting_a_colour_turns_the_mirror_colours_off_and_sprites_rebuild_their_meshes()
    {
        using var rig = new PaintRig();
        rig.Brush.SetBrushColorMultiple(true);
        rig.Brush.SetBrushColor(Color.Green);
        Assert.False(rig.Brush.UseMultipleColors);

        // 40 x 20 pixels at 10 pixels a unit make the 4 x 2 mesh expected below.
        var tip = Sprite.Whole(new Texture2D(40, 20), 10f);
        rig.Brush.SetBrushTexture(tip);
        Assert.Same(tip.Texture, rig.Brush.BrushMat.GetTexture("_BrushTex"));
        Assert.Equal(new System.Numerics.Vector3(4, 2, 0), rig.Brush.BrushMesh.Bounds.Size);
    }
}
