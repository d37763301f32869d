using Engine.Audio;

namespace Game.Core;

/// <summary>One row of the facade's shared-effects table: a <see cref="CommonSound"/> and its clip.</summary>
[Serializable]
public sealed class AudioPairs
{
    public CommonSound name;
    public AudioClip? audioClip;
}
