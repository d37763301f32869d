using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>Fits a panel's horizontal extent to the screen's safe area.</summary>
public sealed class SafeWidthArea : SafeAreaFitter
{
    protected override void Apply(RectTransform panel, Rect safe)
    {
        var w = (float)App.Screen.Width;
        panel.anchorMin = new Vector2(safe.X / w, panel.anchorMin.Y);
        panel.anchorMax = new Vector2((safe.X + safe.Width) / w, panel.anchorMax.Y);
        LogApplied(safe);
    }
}
