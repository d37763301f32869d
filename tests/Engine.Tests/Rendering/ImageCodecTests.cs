/*
 * Checks that pictures survive being encoded, decoded, scaled and loaded from a file, and that bad
 * input is reported by name. Most tests work on small textures in memory and compare raw pixels.
 * The file test walks one picture through loading, reading, releasing and losing its file, and
 * each of its steps depends on the one before.
 */
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestKit;

namespace Engine.Tests.Rendering;

public class ImageCodecTests
{
    [Fact]
    public void A_png_round_trip_keeps_every_pixel_with_straight_alpha_and_row_zero_at_the_top()
    {
        var tex = new Texture2D(5, 3, null, "art");
        // Each of the 15 pixels gets its own alpha, from 1/15 to 1, so a swapped row or column
        // would show up.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
                tex.SetPixel(x, y, new Color(x / 4f, y / 2f, 0.3f, (1 + x + 5 * y) / 15f));
        tex.SetPixel(0, 0, new Color(0.2f, 0.9f, 0.1f, 0.02f)); // nearly transparent colour survives unpremultiplied

        var back = ImageCodec.DecodePng(ImageCodec.EncodePng(tex));
        Assert.Equal((5, 3), (back.Width, back.Height));
        // Compares the raw bytes, so even a rounding difference of one fails.
        Assert.Equal(tex.Pixels, back.Pixels);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    public void A_corrupt_png_throws_saying_it_is_not_readable(string kind)
    {
        var good = ImageCodec.EncodePng(Solid(8, 8, Color.Red));
        // The truncated case keeps the start of a real PNG, so it fails later in decoding than
        // plain text does.
        var bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => "hello, not an image"u8.ToArray(),
            _ => good[..(good.Length / 2)],
        };
        // The name passed in is only a label for the message; no such file is read.
        var e = Assert.ThrowsAny<Exception>(() => ImageCodec.DecodePng(bytes, "saved/page.png"));
        Assert.Contains("saved/page.png", e.Message);
        Assert.Contains("not a readable PNG", e.Message);
    }

    [Fact]
    public void Scaling_is_bilinear_and_keeps_flat_colours()
    {
        var flat = ImageCodec.Scale(Solid(4, 4, new Color(0.2f, 0.4f, 0.6f, 1f)), 9, 3);
        Assert.Equal((9, 3), (flat.Width, flat.Height));
        // 0.2, 0.4 and 0.6 times 255. The last pixel is read because an edge is where blending
        // could run past the source.
        Assert.Equal((51, 102, 153, 255), Px(flat, 8, 2));

        var ramp = new Texture2D(2, 1, null, "ramp");
        ramp.SetPixel(0, 0, Color.Black); ramp.SetPixel(1, 0, Color.White);
        var wide = ImageCodec.Scale(ramp, 8, 1);
        // Copying the nearest pixel would give only 0 or 255 here.
        Assert.InRange(Px(wide, 4, 0).r, 100, 200); // blended between the two, not nearest
        Assert.True(Px(wide, 0, 0).r < Px(wide, 3, 0).r && Px(wide, 4, 0).r < Px(wide, 7, 0).r);
    }

    [Fact]
    public void A_png_file_picture_holds_no_pixels_until_read_and_a_file_gone_since_shows_clear_with_one_log_line()
    {
        var dir = Directory.CreateTempSubdirectory("engine-tests-png-");
        try
        {
            var path = Path.Combine(dir.FullName, "tile.png");
            var art = Solid(6, 4, Color.Red);
            File.WriteAllBytes(path, ImageCodec.EncodePng(art));
            var errors = new List<string>();

            var tex = ImageCodec.LoadPngFile(path, errors.Add);
            Assert.Equal((6, 4), (tex.Width, tex.Height));
            // The size is already known at this point, though no pixels are held.
            Assert.False(tex.HasPixels);
            Assert.Equal(art.Pixels, tex.Pixels);
            // Drops the pixels that the line above read in, so the next access has to go back to
            // the file.
            Assert.True(tex.ReleasePixels());

            File.Delete(path);
            // With the file gone the picture keeps its size: 6 * 4 pixels of 4 bytes, all zero.
            Assert.Equal(6 * 4 * 4, tex.Pixels.Length);
            Assert.All(tex.Pixels, b => Assert.Equal(0, b));
            // The pixels were read more than once by now, yet the failure is logged a single time.
            Assert.Contains(path, Assert.Single(errors));

            File.WriteAllText(path, "not a picture");
            // An unreadable file fails on loading, unlike one that goes missing afterwards.
            Assert.Throws<InvalidDataException>(() => ImageCodec.LoadPngFile(path));
        }
        finally { dir.Delete(recursive: true); }
    }
}
