using EColor = Engine.Color;
using Engine;

namespace SpriteColoring;

/// <summary>
/// Button handlers of the paint demo: brush types, a random or chosen colour, undo, redo, clear and save. It also
/// feeds the mouse to the input controller every frame, as a painting host does.
/// </summary>
public sealed class DemoUI : Component
{
    public const string SaveFolder = "Test";

    public BrushController? brushController;
    public InputController? inputController;
    public HistoryController? historyController;

    protected override void Awake()
    {
        Find();
        brushController?.SetBrushType(BrushType.Stroke);
    }

    // Scene roots are added one by one, so what Awake could not see yet is looked up again at first run.
    protected override void Start() => Find();

    private void Find()
    {
        brushController ??= App.FindObjectOfType<BrushController>();
        inputController ??= App.FindObjectOfType<InputController>();
        historyController ??= App.FindObjectOfType<HistoryController>();
    }

    protected override void Update() => inputController?.MouseInput();

    protected override double NextUpdateTime => double.PositiveInfinity;

    public void Stroke() => Select(BrushType.Stroke);
    public void Fill() => Select(BrushType.Fill);
    public void Pattern() => Select(BrushType.Pattern);
    public void Spray() => Select(BrushType.Spray);
    public void Marker() => Select(BrushType.Marker);
    public void Eraser() => Select(BrushType.Eraser);

    public void Mirror()
    {
        Select(BrushType.Mirror);
        brushController?.SetBrushColorMultiple(true);
    }

    /// <summary>A random opaque colour (hue, saturation and value over their full ranges); mirror copies share it.</summary>
    public void Color()
    {
        if (brushController == null) return;
        brushController.SetBrushColor(FromHsv(App.Random.Value, App.Random.Value, App.Random.Value));
    }

    /// <summary>A palette button's colour, given as "#RRGGBB".</summary>
    public void SetColor(string hex)
    {
        if (brushController == null) return;
        if (!EColor.TryParseHex(hex, out var c))
        {
            App.Log.Error($"DemoUI on '{GameObject.Path}': '{hex}' is not a colour.");
            return;
        }
        brushController.SetBrushColor(c);
    }

    public void Undo() => historyController?.Undo();
    public void Redo() => historyController?.Redo();

    /// <summary>Clears every surface, as one undoable step per surface.</summary>
    public void Clear()
    {
        foreach (var p in App.FindObjectsOfType<Paintable>())
        {
            historyController?.RecordState(p);
            p.ClearBuffer();
        }
    }

    public void Save()
    {
        var surface = inputController?.ActivePaintable ?? inputController?.LastPaintable ?? App.FindObjectOfType<Paintable>();
        var saver = surface?.SaveLoad ?? surface?.GetComponent<SaveLoad>();
        if (saver == null)
        {
            App.Log.Error($"DemoUI on '{GameObject.Path}': no surface with a SaveLoad to save.");
            return;
        }
        if (saver.SavePNG(SaveFolder)) App.Log.Info($"Saved the picture to '{saver.PathFor(SaveFolder)}'.");
    }

    private void Select(BrushType type) => brushController?.SetBrushType(type);

    public static EColor FromHsv(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        var i = (int)h % 6;
        var f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new EColor(v, t, p),
            1 => new EColor(q, v, p),
            2 => new EColor(p, v, t),
            3 => new EColor(p, q, v),
            4 => new EColor(t, p, v),
            _ => new EColor(v, p, q),
        };
    }
}
