namespace Engine.Audio;

/// <summary>A sound asset: a file the audio device plays, with its length in seconds.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public string FilePath { get; }
    public float Length { get; }

    public AudioClip(string name, string filePath, float length) { Name = name; FilePath = filePath; Length = length; }

    public override string ToString() => Name;
}
