namespace Engine.Rendering;

/// <summary>
/// Makes a PNG file's pixels again by decoding it, so a picture loaded from a file holds no pixels while it is
/// not shown. A file that has gone, changed size or become unreadable gives a clear picture and one log line.
/// </summary>
internal sealed class PngFileSource : IPixelSource
{
    private readonly string _path;
    private readonly int _width, _height;
    private readonly Action<string>? _logError;

    public PngFileSource(string path, int width, int height, Action<string>? logError)
    {
        _path = path; _width = width; _height = height; _logError = logError;
    }

    public byte[] Produce()
    {
        try
        {
            var (w, h, rgba) = Engine.Assets.ImageDecoder.Decode(File.ReadAllBytes(_path), allowIncomplete: false);
            if (w == _width && h == _height) return rgba;
            _logError?.Invoke($"The picture '{_path}' is now {w}x{h}, not the {_width}x{_height} it was loaded at; it shows clear.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _logError?.Invoke($"The picture '{_path}' could not be read again ({e.Message}); it shows clear.");
        }
        return Array.Empty<byte>();
    }
}
