namespace DozuZorIvavud.Scripts;

/// <summary>An ads preferences asset. It has no fields yet and nothing reads it; scenes may still refer to it.</summary>
[Serializable]
public sealed class AdsPreferencesSO
{
}
