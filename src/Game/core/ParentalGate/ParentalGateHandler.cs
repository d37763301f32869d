using Engine;

namespace Game.Core;

/// <summary>The year-of-birth gate in front of everything meant for adults.</summary>
public sealed class ParentalGateHandler : Component
{
    public GameObject? parentalGate;

    public void ShowParentalGate(Action? onAccessGranted) { }
    public void HideParentalGate() { }
    public bool IsOpen() => parentalGate != null && parentalGate.ActiveSelf;
}
