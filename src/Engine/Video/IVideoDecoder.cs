namespace Engine.Video;

/// <summary>Opens video files for playback. The headless app has none: players then only keep time.</summary>
public interface IVideoDecoder
{
    /// <summary>Opens a file; null with <paramref name="error"/> set when it cannot.</summary>
    IVideoStream? Open(string path, out string error);
}

/// <summary>An open video: size, length and frames by time.</summary>
public interface IVideoStream : IDisposable
{
    /// <summary>False while the file is still being examined in the background: size and length are not known yet.</summary>
    bool IsReady => true;
    /// <summary>Why the file cannot be played, once that is known (null while it can).</summary>
    string? Error => null;
    int Width { get; }
    int Height { get; }
    double Duration { get; }
    /// <summary>Frames per second, or 0 when unknown (a player then reads a frame on every step).</summary>
    double FrameRate => 0;
    /// <summary>
    /// Writes the frame at <paramref name="time"/> seconds into <paramref name="rgba"/> (Width*Height*4); false at the
    /// end, and while no frame has been decoded yet (the picture then stays as it is). Never waits for the decoder.
    /// </summary>
    bool ReadFrame(double time, byte[] rgba);
}
