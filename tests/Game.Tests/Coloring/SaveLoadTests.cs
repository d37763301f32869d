/*
 * Takes a painted surface through SavePNG and LoadPNG and compares raw buffer bytes before and
 * after. The failure tests put a damaged file, a blocking folder or a refused name in the way,
 * then check that the call returns false and that paint or disk is as it was. Each test has its
 * own PaintRig, and files go under that rig's data folder.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using SpriteColoring;

namespace Game.Tests.Coloring;

/// <summary>Saving and loading a surface's paint, and the file errors that must leave it untouched.</summary>
public class SaveLoadTests
{
    /// <summary>
    /// The file takes its name from the surface, so this only fits surfaces created as "Page".
    /// </summary>
    private static string PathOf(PaintRig rig, string folder) => Path.Combine(rig.DataDir, folder, "Page.png");

    [Fact]
    public void Saving_writes_the_buffer_as_png_and_loading_brings_it_back()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(new Vector2(1, 1));
        // Cloned because later calls change the buffer's pixels, and a plain reference would then
        // be compared with itself.
        var painted = (byte[])s.Buffer!.Pixels.Clone();
        Assert.True(s.SaveLoad!.SavePNG("Test"));

        var png = ImageCodec.DecodePng(File.ReadAllBytes(PathOf(rig, "Test")));
        Assert.Equal((100, 100), (png.Width, png.Height));
        Assert.Equal(painted, png.Pixels);

        // Without the clearing, a load that did nothing would pass the comparison below.
        s.ClearBuffer();
        Assert.True(s.SaveLoad.LoadPNG("Test"));
        Assert.Equal(painted, s.Buffer.Pixels);
    }

    [Fact]
    public void Saving_twice_overwrites_the_file()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(new Vector2(-2, 0));
        s.SaveLoad!.SavePNG("Test");
        // Filling the page makes the second picture differ from the first, so a stale file would
        // be noticed.
        rig.Brush.SetBrushType(BrushType.Fill);
        rig.Tap(Vector2.Zero);
        s.SaveLoad.SavePNG("Test");

        var png = ImageCodec.DecodePng(File.ReadAllBytes(PathOf(rig, "Test")));
        Assert.Equal(s.Buffer!.Pixels, png.Pixels);
        // The folder must hold this one file, so a temporary file left by either save would fail
        // here.
        Assert.Equal(new[] { "Page.png" }, Directory.GetFiles(Path.Combine(rig.DataDir, "Test")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not a PNG at all")]
    [InlineData("a signature and nothing after")]
    [InlineData("cut short")]
    [InlineData("declares 20000 x 20000")]
    [InlineData("declares 30000 x 30000")]
    public void A_corrupt_png_is_logged_and_leaves_the_surface_unchanged(string damage)
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(Vector2.Zero);
        var before = (byte[])s.Buffer!.Pixels.Clone();
        // Encoded from the live buffer, so the cut versions differ from a loadable file only in
        // length. Ten bytes are the 8-byte signature and 2 bytes of the first chunk's length.
        var good = ImageCodec.EncodePng(s.Buffer);
        var bytes = damage switch
        {
            "not a PNG at all" => new byte[] { 1, 2, 3 },
            "a signature and nothing after" => good[..10],
            "cut short" => good[..(good.Length / 2)],
            "declares 20000 x 20000" => PngFixtures.Declaring(20000, 20000),
            _ => PngFixtures.Declaring(30000, 30000),
        };
        Directory.CreateDirectory(Path.Combine(rig.DataDir, "Test"));
        File.WriteAllBytes(PathOf(rig, "Test"), bytes);
        // Read after the test's own arrays are built, so the difference below counts the load and
        // the few checks after it. The bound of 16 << 20 is 16 MiB.
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(s.SaveLoad!.LoadPNG("Test"));
        Assert.Equal(before, s.Buffer.Pixels);
        Assert.Contains(rig.App.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Page.png"));
        // The size is refused from the header, before a buffer for it is taken.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 16 << 20);
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_earlier_file()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        // A folder standing where the file should go makes the final rename fail.
        Directory.CreateDirectory(PathOf(rig, "Blocked"));
        Assert.False(s.SaveLoad!.SavePNG("Blocked"));
        Assert.Contains(rig.App.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving"));
        // GetFiles does not list folders, so the blocking "Page.png" folder is not counted and
        // only a leftover temporary file could appear.
        Assert.Empty(Directory.GetFiles(Path.Combine(rig.DataDir, "Blocked")));
    }

    [Fact]
    public void Missing_files_and_refused_names_do_nothing()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        rig.Tap(Vector2.Zero);
        var before = (byte[])s.Buffer!.Pixels.Clone();
        Assert.False(s.SaveLoad!.LoadPNG("Nowhere"));
        s.SaveLoad.DeletePNG("Nowhere");
        // Joined to the data folder, this name would lead to a sibling of it, where the last line
        // looks.
        Assert.False(s.SaveLoad.SavePNG("../outside"));
        Assert.Equal(before, s.Buffer.Pixels);
        Assert.False(Directory.Exists(Path.Combine(rig.DataDir, "..", "outside")));
    }

    [Fact]
    public void A_smaller_saved_picture_is_scaled_to_the_buffer()
    {
        using var rig = new PaintRig();
        var s = rig.Surface("Page");
        var small = new Texture2D(10, 10, null, "small");
        for (var i = 0; i < 100; i++) small.SetPixel(i % 10, i / 10, Color.Green);
        Directory.CreateDirectory(Path.Combine(rig.DataDir, "Test"));
        File.WriteAllBytes(PathOf(rig, "Test"), ImageCodec.EncodePng(small));
        Assert.True(s.SaveLoad!.LoadPNG("Test"));
        // Pixel (73, 12) lies beyond the picture's own 10 x 10 pixels, so it is green only if the
        // picture was stretched over the buffer.
        Assert.Equal(Color.Green, s.Buffer!.GetPixel(73, 12));
    }
}
