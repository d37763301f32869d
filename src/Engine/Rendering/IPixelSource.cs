namespace Engine.Rendering;

/// <summary>
/// Makes a texture's pixels again when asked (a sprite file, read back from the pixel cache or drawn anew), so the
/// texture may do without them in between: before it is first shown, and once the window holds a copy.
/// </summary>
public interface IPixelSource
{
    /// <summary>RGBA8 pixels, rows from the top, exactly width × height × 4 bytes. May run on any thread.</summary>
    byte[] Produce();
}
