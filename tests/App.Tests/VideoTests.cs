/*
 * Covers the video path from metadata to pixels: parsing ffprobe output and the ffmpeg banner,
 * opening files, converting YUV 4:2:0 frames to RGBA, and playing, seeking and looping a stream.
 * Tests that need real clips generate them with ffmpeg and are skipped where it is not on PATH.
 * The stream decodes in the background and a read may come back before the wanted frame is there,
 * so the tests poll with a 15 second limit instead of reading once.
 */
using Engine.RaylibBackend;

namespace App.Tests;

public class VideoTests
{
    [Fact]
    public void Probe_output_gives_size_rate_and_falls_back_to_the_container_duration()
    {
        // The first duration is N/A, so the second one, 12.48, must be used. The rate is a
        // fraction: 30000/1001 is about 29.97 frames a second.
        var info = VideoInfo.FromProbe("width=640\nheight=360\nr_frame_rate=30000/1001\navg_frame_rate=30000/1001\nduration=N/A\nduration=12.480000\n");
        Assert.Equal(new VideoInfo(640, 360, 12.48, 30000.0 / 1001), info);
        // Without a usable size there is no result at all, whether the size is absent or zero.
        Assert.Null(VideoInfo.FromProbe("duration=3.0\n"));
        Assert.Null(VideoInfo.FromProbe("width=0\nheight=0\n"));
    }

    [Fact]
    public void The_ffmpeg_banner_gives_size_duration_and_rate()
    {
        // The video line also holds 0x31637661, which has digits around an x like a size does, and
        // the audio line comes first; the parser must still pick 1280x720. The duration
        // 00:01:02.50 is 60 + 2.5 = 62.5 seconds.
        const string banner = """
            Input #0, mov,mp4,m4a,3gp,3g2,mj2, from 'splash.mp4':
              Duration: 00:01:02.50, start: 0.000000, bitrate: 1205 kb/s
              Stream #0:0[0x1](und): Audio: aac (LC) (mp4a / 0x6134706D), 44100 Hz, stereo, fltp, 128 kb/s (default)
              Stream #0:1[0x2](und): Video: h264 (High) (avc1 / 0x31637661), yuv420p(tv, bt709, progressive), 1280x720 [SAR 1:1 DAR 16:9], 1071 kb/s, 25 fps, 25 tbr, 12800 tbn (default)
            At least one output file must be specified
            """;
        Assert.Equal(new VideoInfo(1280, 720, 62.5, 25), VideoInfo.FromBanner(banner));
        Assert.Null(VideoInfo.FromBanner("splash.mp4: Invalid data found when processing input"));
    }

    [Fact]
    public void Without_ffmpeg_or_with_a_bad_file_open_fails_with_the_reason()
    {
        // Null for both program paths stands for a machine without the tools; the reason must then
        // name ffmpeg, not the missing file.
        var none = new FfmpegVideoDecoder(null, null);
        Assert.Null(none.Open("/no/such/video.mp4", out var why));
        Assert.Contains("ffmpeg", why);

        var decoder = new FfmpegVideoDecoder();
        // The remaining checks need an installed ffmpeg; without one the test ends here and passes
        // on the first part.
        if (!decoder.IsAvailable) return;
        var dir = TestApps.TempDir();
        // A missing file is refused by Open itself, unlike the junk file below, which opens and
        // fails later.
        Assert.Null(decoder.Open(Path.Combine(dir, "missing.mp4"), out why));
        Assert.Contains("no such file", why);
        // A file whose header says nothing is probed in the background; the stream then reports why it cannot play.
        var junk = Path.Combine(dir, "junk.mp4");
        File.WriteAllText(junk, "this is not a video");
        using var stream = decoder.Open(junk, out why);
        Assert.NotNull(stream);
        // IsReady means that the probe has finished, not that it succeeded, so Error is read only
        // after it.
        Assert.True(SpinWait.SpinUntil(() => stream!.IsReady, 15_000), "the probe never finished");
        Assert.Contains("junk.mp4", stream!.Error);
    }

    /// <summary>Reading never waits for the decoder: ask until the frame has been decoded (or the stream ended).</summary>
    private static bool ReadDecoded(Engine.Video.IVideoStream video, double time, byte[] rgba)
    {
        var read = false;
        // The lambda stores its latest result in read, so a timeout returns false just as an ended
        // stream does.
        SpinWait.SpinUntil(() => read = video.ReadFrame(time, rgba), 15_000);
        return read;
    }

    [NeedsProgramFact("ffmpeg")]
    public void Decodes_frames_by_time_and_reports_the_end()
    {
        var decoder = new FfmpegVideoDecoder();
        var dir = TestApps.TempDir();
        var file = Path.Combine(dir, "halves.mp4");
        // One second red, then one second blue, at 10 frames a second.
        var (code, _, err) = Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", "color=c=red:s=64x48:r=10:d=1", "-f", "lavfi", "-i", "color=c=blue:s=64x48:r=10:d=1",
            "-filter_complex", "[0][1]concat=n=2:v=1", "-pix_fmt", "yuv420p", file);
        Assert.True(code == 0, err);

        using var video = decoder.Open(file, out var why);
        Assert.True(video != null, why);
        Assert.Equal((64, 48), (video!.Width, video.Height));
        Assert.Equal(2.0, video.Duration, 1);
        // Four bytes a pixel in the order red, green, blue, alpha; the checks below look at the
        // top-left pixel only.
        var rgba = new byte[64 * 48 * 4];
        Assert.Equal(10, video.FrameRate, 3); // from the file's own header: no probe
        Assert.True(ReadDecoded(video, 0.2, rgba));
        // The limits are loose because the colours pass through lossy compression and a YUV
        // conversion.
        Assert.True(rgba[0] > 200 && rgba[2] < 60, $"expected red, got {rgba[0]},{rgba[1]},{rgba[2]}");
        // A true result is not enough to stop: the loop goes on until the buffer really shows
        // blue, so an earlier red frame is passed over.
        SpinWait.SpinUntil(() => video.ReadFrame(1.5, rgba) && rgba[2] > 200, 15_000);
        Assert.True(rgba[2] > 200 && rgba[0] < 60, $"expected blue, got {rgba[0]},{rgba[1]},{rgba[2]}");
        // Going back restarts the decode.
        SpinWait.SpinUntil(() => video.ReadFrame(0.1, rgba) && rgba[0] > 200, 15_000);
        Assert.True(rgba[0] > 200, "expected red again after seeking back");
        // 2.5 s lies beyond the 2 s clip, so there is no frame to give.
        Assert.False(video.ReadFrame(2.5, rgba));
    }

    [NeedsProgramFact("ffmpeg")]
    public void Yuv420p_frames_convert_to_what_ffmpeg_shows_as_rgba_and_odd_sizes_keep_their_chroma()
    {
        const int width = 96, height = 54;
        var dir = TestApps.TempDir();
        var clip = Path.Combine(dir, "testsrc.mp4");
        var (code, _, err) = Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", $"testsrc=size={width}x{height}:rate=10", "-t", "1", "-pix_fmt", "yuv420p", clip);
        Assert.True(code == 0, err);
        var yuv = Decode(clip, "yuv420p");
        var reference = Decode(clip, "rgba");
        // A 96 x 54 frame has 5184 brightness bytes and two chroma planes of 48 x 27, together
        // 7776 bytes; as RGBA it has 20,736.
        var yuvBytes = Yuv420.FrameBytes(width, height);
        var frames = yuv.Length / yuvBytes;
        // Both decodes must hold the same number of frames, or the comparison below would pair the
        // wrong ones.
        Assert.Equal(frames * width * height * 4, reference.Length);
        var rgba = new byte[width * height * 4];
        long total = 0;
        for (var f = 0; f < frames; f++)
        {
            Yuv420.ToRgba(yuv.AsSpan(f * yuvBytes, yuvBytes), width, height, rgba);
            for (var i = 0; i < rgba.Length; i++)
            {
                // ffmpeg's RGBA frames lie end to end, so frame f starts at f times the size of
                // one frame.
                var diff = Math.Abs(rgba[i] - reference[f * rgba.Length + i]);
                // ffmpeg's own converter is 16-bit fixed point: a step or three off ours, never a visible shift.
                Assert.True(diff <= 3, $"frame {f}, pixel {i / 4 % width},{i / 4 / width}, channel {i % 4}: {rgba[i]} against ffmpeg's {reference[f * rgba.Length + i]}");
                total += diff;
            }
        }
        // One unit per byte would make the total equal to the number of bytes, so this demands a
        // mean difference below 1 even though single bytes may be off by 3.
        Assert.True(total < frames * rgba.Length, $"mean difference {(double)total / (frames * rgba.Length):0.###} from ffmpeg's rgba");

        // An odd size has chroma planes rounded up: cropping the even frame by a column or a row leaves them as they
        // are, so its pixels must be the even frame's pixels exactly.
        var even = yuv.AsSpan(0, yuvBytes);
        var evenRgba = new byte[width * height * 4];
        Yuv420.ToRgba(even, width, height, evenRgba);
        // Chroma sizes round up: width 95 still needs 48 columns and height 53 still needs 27
        // rows, the same as 96 x 54.
        foreach (var (w, h) in new[] { (width - 1, height - 1), (width - 1, height), (width, height - 1) })
        {
            var odd = new byte[Yuv420.FrameBytes(w, h)];
            // Brightness rows are packed without padding, so each is copied separately and loses
            // its last byte when the width is odd.
            for (var row = 0; row < h; row++) even.Slice(row * width, w).CopyTo(odd.AsSpan(row * w));
            // Everything after the brightness plane is chroma and is copied whole; it fits exactly
            // because the plane sizes didn't change.
            even[(width * height)..].CopyTo(odd.AsSpan(w * h));
            var oddRgba = new byte[w * h * 4];
            Yuv420.ToRgba(odd, w, h, oddRgba);
            for (var row = 0; row < h; row++)
                Assert.True(evenRgba.AsSpan(row * width * 4, w * 4).SequenceEqual(oddRgba.AsSpan(row * w * 4, w * 4)), $"{w} x {h}: row {row} differs from the even frame's");
        }
        // A 3 x 3 frame needs 9 + 2 * 4 = 17 bytes, so 10 are too few; the output buffer is large
        // enough and can't be the cause.
        var error = Assert.Throws<ArgumentException>(() => Yuv420.ToRgba(new byte[10], 3, 3, rgba));
        Assert.Contains("3 x 3", error.Message);
    }

    [NeedsProgramTheory("ffmpeg")]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_clip_shows_the_same_frames_every_lap_and_a_short_one_needs_no_decoder_after_the_first(bool fitsTheBudget)
    {
        // An odd size in a container without a readable MP4 header: probed, and its chroma planes rounded up through the pipe.
        const int width = 95, height = 53;
        var dir = TestApps.TempDir();
        var clip = Path.Combine(dir, "odd.mkv");
        var (code, _, err) = Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", $"testsrc=size={width}x{height}:rate=10", "-t", "1", "-pix_fmt", "yuv420p", "-c:v", "ffv1", clip);
        Assert.True(code == 0, err);
        var yuv = Decode(clip, "yuv420p");
        var yuvBytes = Yuv420.FrameBytes(width, height);
        // The expected frames go through the same converter as the stream's, so the comparisons
        // below can demand equal bytes. Each frame gets its own array because all ten are kept.
        var expected = Enumerable.Range(0, yuv.Length / yuvBytes).Select(f =>
        {
            var frame = new byte[width * height * 4];
            Yuv420.ToRgba(yuv.AsSpan(f * yuvBytes, yuvBytes), width, height, frame);
            return frame;
        }).ToArray();
        Assert.Equal(10, expected.Length);

        // One frame is 5035 + 2 * 1296 = 7627 bytes, so ten take 76,270. That fits easily in 16
        // MiB, but not in the other budget of five frames, 38,135 bytes.
        var decoder = new FfmpegVideoDecoder(NeedsProgramFactAttribute.OnPath("ffmpeg"), NeedsProgramFactAttribute.OnPath("ffprobe"),
            cacheBudgetBytes: fitsTheBudget ? 16 << 20 : 5 * yuvBytes);
        using var video = decoder.Open(clip, out var why);
        Assert.True(video != null, why);
        Assert.True(SpinWait.SpinUntil(() => video!.IsReady, 15_000), "the probe never finished");
        Assert.Null(video!.Error);
        Assert.Equal((width, height), (video.Width, video.Height));
        var rgba = new byte[width * height * 4];
        void Lap(int lap)
        {
            for (var f = 0; f < expected.Length; f++)
            {
                // The middle of each frame's tenth of a second (frame 7 is asked for at 0.75 s)
                // keeps rounding at a boundary from choosing a neighbour.
                var time = (f + 0.5) / 10;
                var shown = SpinWait.SpinUntil(() => video.ReadFrame(time, rgba) && rgba.AsSpan().SequenceEqual(expected[f]), 15_000);
                Assert.True(shown, $"lap {lap}: frame {f} at {time:0.##} s never matched the clip's own frame");
            }
        }
        Lap(1);
        // The wait comes before the second lap, which then has to be served from the kept frames
        // with no ffmpeg running.
        if (fitsTheBudget)
            Assert.True(SpinWait.SpinUntil(() => decoder.ProcessesRunning == 0, 15_000), "ffmpeg is still running after the kept clip was read");
        Lap(2);
        // A seek back and forth within the clip.
        foreach (var f in new[] { 7, 2 })
            Assert.True(SpinWait.SpinUntil(() => video.ReadFrame((f + 0.5) / 10, rgba) && rgba.AsSpan().SequenceEqual(expected[f]), 15_000), $"the seek to frame {f} never showed it");
        // Ten frames at 10 a second end at 1.0 s, so that time is already past the last frame.
        Assert.False(video.ReadFrame(1.0, rgba));
        // A kept clip needs one decode for both laps and the seeks. Over budget, lap 1 needs a
        // decode, and going back for lap 2 and then for the seeks needs new ones, hence at least
        // three.
        if (fitsTheBudget) Assert.Equal((1, 0), (decoder.ProcessesStarted, decoder.ProcessesRunning));
        else Assert.True(decoder.ProcessesStarted >= 3, $"an over-budget clip decodes again for each restart; {decoder.ProcessesStarted} decodes");
        // Disposed here so that the process count can be checked afterwards; the using statement
        // disposes it again at the end, so a second Dispose must be harmless.
        video.Dispose();
        Assert.Equal(0, decoder.ProcessesRunning);
    }

    /// <summary>All frames of <paramref name="clip"/> as ffmpeg writes them in <paramref name="pixelFormat"/>.</summary>
    private static byte[] Decode(string clip, string pixelFormat)
    {
        // The raw file has no header, so callers find the number of frames by dividing its length
        // by the size of one frame.
        var raw = clip + "." + pixelFormat;
        var (code, _, err) = Run("ffmpeg", "-v", "error", "-i", clip, "-f", "rawvideo", "-pix_fmt", pixelFormat, raw);
        Assert.True(code == 0, err);
        return File.ReadAllBytes(raw);
    }

    private static (int, string, string) Run(string program, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        // ArgumentList passes each argument on as it is, so filter strings with brackets and
        // semicolons and paths with spaces need no shell quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err);
    }
}
