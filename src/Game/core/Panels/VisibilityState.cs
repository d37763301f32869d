using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>One end of the standard panel motion: where the panel starts and stops, and how dark the dimmer gets.</summary>
public readonly record struct VisibilityState(Color PanelColor, Vector3 StartPos, Vector3 EndPos);
