using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// Enlarges a panel by one inset of the safe area, always from its size at creation so repeated changes do
/// not add up. As laid out, Top grows by the bottom inset and Bottom by the top inset.
/// </summary>
public sealed class DirectionalSafeArea : SafeAreaFitter
{
    public SafeAreaSide type;

    private float _offset = 1f;
    private Vector2 _orginalPanelSize;

    protected override void Prepare()
    {
        var scaler = GetComponentInParent<CanvasScaler>();
        if (scaler != null)
        {
            var m = scaler.matchWidthOrHeight;
            _offset = (1 - m) * (App.Screen.Width / scaler.referenceResolution.X) + m * (App.Screen.Height / scaler.referenceResolution.Y);
        }
        if (Panel != null) _orginalPanelSize = Panel.sizeDelta;
    }

    protected override void Apply(RectTransform panel, Rect safe)
    {
        float sw = App.Screen.Width, sh = App.Screen.Height;
        var size = _orginalPanelSize;
        panel.sizeDelta = type switch
        {
            SafeAreaSide.Top => new Vector2(size.X, size.Y + safe.Y / _offset),
            SafeAreaSide.Bottom => new Vector2(size.X, size.Y + (sh - (safe.Height + safe.Y)) / _offset),
            SafeAreaSide.Left => new Vector2(size.X + safe.X / _offset, size.Y),
            _ => new Vector2(size.X + (sw - (safe.Width + safe.X)) / _offset, size.Y),
        };
    }
}
