using System.Text;

namespace Engine.Assets;

/// <summary>A text or data file (JSON catalogues and the like), kept as both its bytes and its UTF-8 text.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public byte[] Bytes { get; }
    public string Text { get; }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    public override string ToString() => Name;
}
