using Engine.Rendering;

namespace Engine.UI;

/// <summary>A label drawn in its rect; the window backend shapes and wraps it.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bold;

    public string TextValue { get => text; set => text = value ?? ""; }

    internal override void AppendDraws(DrawList list, Color tint, Rect? clip)
    {
        if (string.IsNullOrEmpty(text) || RectTransform is not { } rt) return;
        // Canvas units to pixels: the font grows with the canvas scale like everything else on it.
        var scale = rt.LossyScale.Y;
        var item = list.AddText(text, rt.WorldRect, fontSize * scale, tint, alignment, wrap, clip);
        item.Bold = bold;
    }
}
