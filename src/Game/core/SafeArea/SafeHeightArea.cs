using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>Fits a panel's vertical extent to the screen's safe area.</summary>
public sealed class SafeHeightArea : SafeAreaFitter
{
    protected override void Apply(RectTransform panel, Rect safe)
    {
        var h = (float)App.Screen.Height;
        panel.anchorMin = new Vector2(panel.anchorMin.X, safe.Y / h);
        panel.anchorMax = new Vector2(panel.anchorMax.X, (safe.Y + safe.Height) / h);
        LogApplied(safe);
    }
}
