using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Flow;

/// <summary>
/// The game screen's moving-hand hint: the hand jumps to the start and slides to the end, over and over, with
/// the tween library's default ease, until ended. Its tween belongs to the host, so no activity ends it by mistake.
/// </summary>
internal sealed class HintSlide
{
    private readonly Component _host;
    private Tween? _tween;
    private Vector3 _from, _to;
    private float _seconds;

    public HintSlide(Component host) => _host = host;

    public void Show(GameObject? hand, Vector3 from, Vector3 to, float seconds)
    {
        _from = from;
        _to = to;
        _seconds = seconds;
        if (hand == null)
        {
            _host.App.Log.Error($"GameLoader on '{_host.GameObject.Path}': field 'Tutorial' is not set; no hint shown.");
            return;
        }
        // A second call replaces the running hint instead of racing it.
        if (_tween is { IsActive: true }) _tween.Kill();
        hand.SetActive(true);
        hand.Transform.Position = _from;
        _tween = hand.Transform.DOMove(_to, _seconds).SetOwner(_host).OnComplete(() => Show(hand, _from, _to, _seconds));
    }

    /// <summary>Stops the hint and hides the hand; nothing happens if no hint was ever started.</summary>
    public void End(GameObject? hand)
    {
        if (_tween == null) return;
        _tween.Kill();
        hand?.SetActive(false);
    }
}
