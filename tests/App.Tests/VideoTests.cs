using Engine.RaylibBackend;

namespace App.Tests;

public class VideoTests
{
    [Fact]
    public void Probe_output_gives_size_rate_and_falls_back_to_the_container_duration()
    {
        var info = VideoInfo.FromProbe("width=640\nheight=360\nr_frame_rate=30000/1001\navg_frame_rate=30000/1001\nduration=N/A\nduration=12.480000\n");
        Assert.Equal(new VideoInfo(640, 360, 12.48, 30000.0 / 1001), info);
        Assert.Null(VideoInfo.FromProbe("duration=3.0\n"));
        Assert.Null(VideoInfo.FromProbe("width=0\nheight=0\n"));
    }

    [Fact]
    public void The_ffmpeg_banner_gives_size_duration_and_rate()
    {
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
        var none = new FfmpegVideoDecoder(null, null);
        Assert.Null(none.Open("/no/such/video.mp4", out var why));
        Assert.Contains("ffmpeg", why);

        var decoder = new FfmpegVideoDecoder();
        if (!decoder.IsAvailable) return;
        var dir = TestApps.TempDir();
        Assert.Null(decoder.Open(Path.Combine(dir, "missing.mp4"), out why));
        Assert.Contains("no such file", why);
        // A file whose header says nothing is probed in the background; the stream then reports why it cannot play.
        var junk = Path.Combine(dir, "junk.mp4");
        File.WriteAllText(junk, "this is not a video");
        using var stream = decoder.Open(junk, out why);
        Assert.NotNull(stream);
        Assert.True(SpinWait.SpinUntil(() => stream!.IsReady, 15_000), "the probe never finished");
        Assert.Contains("junk.mp4", stream!.Error);
    }

    /// <summary>Reading never waits for the decoder: ask until the frame has been decoded (or the stream ended).</summary>
    private static bool ReadDecoded(Engine.Video.IVideoStream video, double time, byte[] rgba)
    {
        var read = false;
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
        var rgba = new byte[64 * 48 * 4];
        Assert.Equal(10, video.FrameRate, 3); // from the file's own header: no probe
        Assert.True(ReadDecoded(video, 0.2, rgba));
        Assert.True(rgba[0] > 200 && rgba[2] < 60, $"expected red, got {rgba[0]},{rgba[1]},{rgba[2]}");
        SpinWait.SpinUntil(() => video.ReadFrame(1.5, rgba) && rgba[2] > 200, 15_000);
        Assert.True(rgba[2] > 200 && rgba[0] < 60, $"expected blue, got {rgba[0]},{rgba[1]},{rgba[2]}");
        // Going back restarts the decode.
        SpinWait.SpinUntil(() => video.ReadFrame(0.1, rgba) && rgba[0] > 200, 15_000);
        Assert.True(rgba[0] > 200, "expected red again after seeking back");
        Assert.False(video.ReadFrame(2.5, rgba));
    }

    private static (int, string, string) Run(string program, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, err);
    }
}
