using System.Diagnostics;

namespace SoundForge.Output;

/// <summary>Runs the external encoder/decoder programs and reports their failures with their output.</summary>
public static class Tools
{
    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (Exception e)
        {
            throw new InvalidOperationException($"could not start '{program}' ({e.Message}); install it (Debian: vorbis-tools for oggenc, ffmpeg)");
        }
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"'{program} {string.Join(' ', args)}' failed ({p.ExitCode}): {err.Result.Trim()}");
    }

    /// <summary>
    /// Encodes a WAV file to mono OGG Vorbis. The stream serial number comes from the clip name so
    /// that re-rendering gives byte-identical files and the repository only changes when a sound does.
    /// </summary>
    public static void EncodeOgg(string wav, string ogg, string clipName, int quality)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(ogg))!);
        var serial = StableHash(clipName) & 0x7FFFFFFF;
        Run("oggenc", "-Q", "-q", quality.ToString(), "-s", serial.ToString(), "-t", clipName, "-o", ogg, wav);
    }

    /// <summary>Decodes any audio file to mono 16-bit WAV at its own rate, for measuring.</summary>
    public static (double[] Samples, int SampleRate) Decode(string path)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            Run("ffmpeg", "-v", "error", "-y", "-i", path, "-ac", "1", "-c:a", "pcm_s16le", tmp);
            return WavFile.Read(tmp);
        }
        finally { if (File.Exists(tmp)) File.Delete(tmp); }
    }

    public static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }
}
