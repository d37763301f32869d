using SkiaSharp;

namespace Splash;

/// <summary>One of the films this program draws, frame by frame.</summary>
public interface IFilm : IDisposable
{
    void Draw(SKCanvas canvas, float t);
}
