using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>Fits a panel's horizontal extent to the screen's safe area, re-applied whenever the area changes.</summary>
public sealed class SafeWidthArea : Component
{
    private RectTransform? _panel;
    private Rect _lastSafeArea;
    private float _bottomMargin;

    public float BottomMargin => _bottomMargin;

    protected override void Awake()
    {
        _panel = Transform as RectTransform;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var safe = App.Screen.SafeArea;
        if (safe.Equals(_lastSafeArea) || _panel == null) return;
        _lastSafeArea = safe;
        var w = (float)App.Screen.Width;
        _panel.anchorMin = new Vector2(safe.X / w, _panel.anchorMin.Y);
        _panel.anchorMax = new Vector2((safe.X + safe.Width) / w, _panel.anchorMax.Y);
        _bottomMargin = safe.Y;
        SafeAreaLog.Applied(this, safe);
    }
}
