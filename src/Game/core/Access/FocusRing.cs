using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Activities;
using Game.Flow;

namespace Game.Core;

/// <summary>
/// Play without a pointer. The arrow keys and Tab (Shift+Tab back) move a large, pulsing ring over everything a
/// child can touch on the screen, in reading order (Up and Down go to the row above or below); Space or Enter
/// taps what it is on. On a piece that moves, Space lifts it: the ring then steps over the places it can go, the
/// piece hovering over each, and Space drops it there. With switch scanning on, the ring steps by itself every few
/// seconds and one key acts. The ring shows from the first key (at once while scanning) and hides on a touch.
/// A game may give keys its own meaning through <see cref="IKeyboardPlay"/>. Escape stays the back key.
/// </summary>
public sealed class FocusRing : Component, IKeyboardHandler
{
    /// <summary>Screen pixels between a target and the ring, and how far the ring breathes out from there.</summary>
    public const float Margin = 22f;
    public const float Pulse = 12f;
    public const float PulseSeconds = 1f;
    /// <summary>Frames a tap from the keyboard holds the pointer down: well under a drag's delay.</summary>
    public const int TapHoldFrames = 2;

    private static readonly PerApp<FocusRing?> Registered = new();

    public static FocusRing? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The ring's rectangle on its canvas (anchored bottom-left); its frame bars stretch with it.</summary>
    public RectTransform? ring;

    private List<FocusTarget> _targets = new();
    private GameObject? _current;
    private bool _shown;
    private double _nextScan;
    private int _releaseFrame = -1;
    private Vector2 _tapAt;
    private bool _ownTap;

    /// <summary>What the ring can be on now, in reading order.</summary>
    public IReadOnlyList<FocusTarget> Targets => _targets;

    /// <summary>The target the ring is on, if it is still one.</summary>
    public FocusTarget? Current => Find(_current);

    public bool Shown => _shown;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (ring == null) App.Log.Error($"FocusRing on '{GameObject.Path}': field 'ring' needs the ring's RectTransform; the ring cannot be seen.");
        App.Keyboard.SetNavigator(this);
        ring?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (App.Keyboard.Navigator == this) App.Keyboard.SetNavigator(null);
    }

    public void OnText(string text) { }

    public void OnKey(Key key)
    {
        Refresh();
        if (!_shown)
        {
            // The first key shows the ring where it is; it does not also move it.
            _shown = true;
            if (key is not (Key.Space or Key.Enter)) { Place(); return; }
        }
        RestartScan();
        if (PlayKey(key)) return;
        switch (key)
        {
            case Key.Tab or Key.Right: StepBy(1); break;
            case Key.BackTab or Key.Left: StepBy(-1); break;
            case Key.Down: StepRow(1); break;
            case Key.Up: StepRow(-1); break;
            case Key.Space or Key.Enter: Act(); break;
        }
        Place();
    }

    // Hidden and not scanning, the ring only answers input, which wakes the app itself.
    protected override double NextUpdateTime =>
        _shown || _releaseFrame >= 0 || AccessSettings.Scanning(App) ? double.NegativeInfinity : double.PositiveInfinity;

    protected override void Update()
    {
        if (_releaseFrame >= 0 && App.Time.FrameCount >= _releaseFrame)
        {
            _releaseFrame = -1;
            App.Input.Release(_tapAt);
        }
        var scanning = AccessSettings.Scanning(App);
        if (App.Input.GetMouseButtonDown(0) && !_ownTap && !scanning) _shown = false;
        if (App.Input.GetMouseButtonUp(0)) _ownTap = false;
        if (scanning && !_shown) { _shown = true; RestartScan(); }
        if (!_shown) { ring?.GameObject.SetActive(false); return; }
        Refresh();
        if (scanning && App.Time.TimeAsDouble >= _nextScan - TimeState.Epsilon)
        {
            StepBy(1);
            RestartScan();
        }
        Place();
    }

    private void RestartScan() => _nextScan = App.Time.TimeAsDouble + AccessSettings.ScanSeconds(App);

    /// <summary>Reads the screen again; the ring stays on its target, or moves to the nearest one when it went.</summary>
    private void Refresh()
    {
        var before = Find(_current);
        _targets = FocusTargets.Collect(App, GameObject, DragDropHandler.Lifted);
        if (Find(_current) != null) return;
        if (_targets.Count == 0) { _current = null; return; }
        var from = before?.Centre ?? new Vector2(0, App.Screen.Height);
        _current = _targets.OrderBy(t => Vector2.DistanceSquared(t.Centre, from)).First().Object;
        // A new screen: a switch user gets a whole step to see where the ring is now.
        RestartScan();
    }

    private FocusTarget? Find(GameObject? go)
    {
        if (go == null) return null;
        foreach (var t in _targets) if (t.Object == go) return t;
        return null;
    }

    private int Index => _current == null ? -1 : _targets.FindIndex(t => t.Object == _current);

    private void StepBy(int delta)
    {
        if (_targets.Count == 0) return;
        var i = Index;
        i = i < 0 ? 0 : ((i + delta) % _targets.Count + _targets.Count) % _targets.Count;
        MoveTo(_targets[i]);
    }

    /// <summary>The target of the row below (or above) nearest across; round to the other end past the last row.</summary>
    private void StepRow(int direction)
    {
        if (Current is not { } now) { StepBy(direction); return; }
        var rows = _targets.Where(t => direction > 0
            ? now.Centre.Y - t.Centre.Y > FocusTargets.RowTolerance
            : t.Centre.Y - now.Centre.Y > FocusTargets.RowTolerance).ToList();
        if (rows.Count == 0) { StepBy(direction); return; }
        var rowY = direction > 0 ? rows.Max(t => t.Centre.Y) : rows.Min(t => t.Centre.Y);
        var row = rows.Where(t => MathF.Abs(t.Centre.Y - rowY) <= FocusTargets.RowTolerance);
        MoveTo(row.OrderBy(t => MathF.Abs(t.Centre.X - now.Centre.X)).First());
    }

    private void MoveTo(FocusTarget target)
    {
        _current = target.Object;
        ScrollIntoView(target);
        // A lifted piece hovers over the place the ring is on.
        if (DragDropHandler.Lifted is { } piece && target.Collider != null && App.MainCamera is { } cam)
        {
            var w = cam.ScreenToWorld(target.PressPoint);
            piece.Transform.Position = new Vector3(w, piece.Transform.Position.Z);
        }
    }

    /// <summary>Taps the target: lifts a piece that moves, drops a lifted piece, else a tap of the pointer on it.</summary>
    private void Act()
    {
        if (Current is not { } target) return;
        if (DragDropHandler.Lifted is { } piece)
        {
            if (App.MainCamera is { } cam) piece.DropAt(new Vector3(cam.ScreenToWorld(target.PressPoint), 0f));
            return;
        }
        if (target.Object.GetComponent<DragDropHandler>() is { movable: true, isStatic: false } drag && drag.Lift())
        {
            Refresh();
            return;
        }
        Tap(target.PressPoint);
    }

    private void Tap(Vector2 at)
    {
        if (_releaseFrame >= 0) App.Input.Release(_tapAt);
        _tapAt = at;
        _ownTap = true;
        App.Input.Press(at);
        // The press applies at the next frame's input step; the release follows a little later.
        _releaseFrame = App.Time.FrameCount + 1 + TapHoldFrames;
    }

    /// <summary>The focused object's own use of the key, then the running game's.</summary>
    private bool PlayKey(Key key)
    {
        if (Current is { } target)
            for (var t = target.Object.Transform; t != null; t = t.Parent)
                foreach (var k in t.GameObject.GetComponents<IKeyboardPlay>())
                    if (k is Component { IsActiveAndEnabled: true } && k.OnPlayKey(key)) return true;
        if (GameLoader.Instance?.GamePrefab is { ActiveInHierarchy: true } game)
            foreach (var k in game.GetComponents<IKeyboardPlay>())
                if (k is Component { IsActiveAndEnabled: true } && k.OnPlayKey(key)) return true;
        return false;
    }

    /// <summary>Brings a control scrolled out of its list's view into it.</summary>
    private static void ScrollIntoView(FocusTarget target)
    {
        if (target.IsWorld || target.Object.GetComponentInParent<ScrollRect>() is not { content: { } content, viewport: { } viewport } scroll) return;
        var view = viewport.WorldRect;
        var r = target.ScreenRect;
        var shift = Vector2.Zero;
        if (scroll.horizontal)
        {
            if (r.XMin < view.XMin) shift.X = view.XMin - r.XMin;
            else if (r.XMax > view.XMax) shift.X = view.XMax - r.XMax;
        }
        if (scroll.vertical)
        {
            if (r.YMin < view.YMin) shift.Y = view.YMin - r.YMin;
            else if (r.YMax > view.YMax) shift.Y = view.YMax - r.YMax;
        }
        if (shift == Vector2.Zero) return;
        var scale = content.Size.X > 0 ? content.WorldRect.Width / content.Size.X : 1f;
        scroll.StopMovement();
        content.anchoredPosition += shift / (scale > 0 ? scale : 1f);
    }

    private void Place()
    {
        if (ring == null) return;
        if (!_shown || Current is not { } target) { ring.GameObject.SetActive(false); return; }
        ring.GameObject.SetActive(true);
        var canvas = ring.ParentRect;
        var scale = canvas != null && canvas.Size.X > 0 ? canvas.WorldRect.Width / canvas.Size.X : 1f;
        var origin = canvas?.WorldRect.Min ?? Vector2.Zero;
        var breathe = Margin + Pulse * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (float)App.Time.TimeAsDouble / PulseSeconds));
        var r = target.ScreenRect;
        ring.anchorMin = ring.anchorMax = Vector2.Zero;
        ring.pivot = Vector2.Zero;
        ring.anchoredPosition = (r.Min - new Vector2(breathe) - origin) / scale;
        ring.sizeDelta = (r.Size + new Vector2(2 * breathe)) / scale;
    }
}
