namespace Engine;

/// <summary>The device screen in pixels, with its safe area (y up, origin bottom-left).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public Rect SafeArea { get; set; } = new(0, 0, 1920, 1080);
    public float Dpi { get; set; } = 160f;

    public float Aspect => (float)Width / Height;

    public void Resize(int width, int height, Rect? safeArea = null)
    {
        Width = width; Height = height; SafeArea = safeArea ?? new Rect(0, 0, width, height);
    }
}
