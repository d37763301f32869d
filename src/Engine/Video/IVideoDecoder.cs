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
    int Width { get; }
    int Height { get; }
    double Duration { get; }
    /// <summary>Frames per second, or 0 when unknown (a player then reads a frame on every step).</summary>
    double FrameRate => 0;
    /// <summary>Writes the frame at <paramref name="time"/> seconds into <paramref name="rgba"/> (Width*Height*4); false at the end.</summary>
    bool ReadFrame(double time, byte[] rgba);
}
