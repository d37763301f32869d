using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Demo;

/// <summary>Wired to a button: punches the button and plays a clip.</summary>
public sealed class PunchAndPlay : Component
{
    public AudioClip? clip;
    public int Presses;

    public void Punch()
    {
        Presses++;
        Transform.DOKill(complete: true);
        Transform.DOPunchScale(new Vector3(-0.2f, -0.2f, 0), 0.25f, 2, 1);
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
        App.Log.Info($"Button pressed {Presses}");
    }
}
