using Engine.Rendering;

namespace SpriteColoring;

/// <summary>A surface and a full copy of its buffer, taken when the entry is made.</summary>
public sealed class HistoryData
{
    public Paintable paintable;
    public RenderTexture? buffer;

    public HistoryData(Paintable paintable, RenderTexture source)
    {
        this.paintable = paintable;
        buffer = new RenderTexture(source.Width, source.Height, source.Name + " history") { Bilinear = source.Bilinear };
        Graphics.CopyTexture(source, buffer);
    }

    /// <summary>Bytes held by the copy.</summary>
    public long Bytes => buffer?.Pixels.LongLength ?? 0;

    /// <summary>Copies the kept state back into the surface's buffer.</summary>
    public void Restore()
    {
        if (buffer != null && paintable.Buffer != null) Graphics.CopyTexture(buffer, paintable.Buffer);
    }

    public void Release() => buffer = null;
}
