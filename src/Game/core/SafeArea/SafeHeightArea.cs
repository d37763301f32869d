using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Core;

/// <summary>Fits a panel's vertical extent to the screen's safe area, re-applied whenever the area changes.</summary>
public sealed class SafeHeightArea : Component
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
        var h = (float)App.Screen.Height;
        _panel.anchorMin = new Vector2(_panel.anchorMin.X, safe.Y / h);
        _panel.anchorMax = new Vector2(_panel.anchorMax.X, (safe.Y + safe.Height) / h);
        _bottomMargin = safe.Y;
        SafeAreaLog.Applied(this, safe);
    }
}
