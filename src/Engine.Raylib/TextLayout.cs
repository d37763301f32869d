using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Breaks text into lines that fit a width and places them in a box. Pure, so the window need not exist.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lines of <paramref name="text"/>: explicit newlines always break; with <paramref name="wrap"/> words move
    /// to the next line when they would pass <paramref name="maxWidth"/>, and a word wider than the box is cut
    /// between characters rather than overflowing. A wrapped paragraph never ends on one word alone when the
    /// line before can give it a companion.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0) { lines.Add(paragraph); continue; }
            var first = lines.Count;
            WrapParagraph(paragraph, maxWidth, measure, lines);
            KeepLastWordCompany(lines, first, maxWidth, measure);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth) { line.Clear().Append(candidate); continue; }
            if (line.Length > 0) { lines.Add(line.ToString()); line.Clear(); }
            var rest = word;
            while (rest.Length > 1 && measure(rest) > maxWidth)
            {
                var n = rest.Length - 1;
                while (n > 1 && measure(rest[..n]) > maxWidth) n--;
                lines.Add(rest[..n]);
                rest = rest[n..];
            }
            line.Append(rest);
        }
        lines.Add(line.ToString());
    }

    /// <summary>
    /// When the paragraph's last line (from <paramref name="first"/> on) is a single word and the line above has
    /// words to spare, its last word moves down, if the two fit together.
    /// </summary>
    private static void KeepLastWordCompany(List<string> lines, int first, float maxWidth, Func<string, float> measure)
    {
        var last = lines.Count - 1;
        if (last <= first || lines[last].Contains(' ') || lines[last].Length == 0) return;
        var above = lines[last - 1];
        var cut = above.LastIndexOf(' ');
        if (cut <= 0) return;
        var moved = above[(cut + 1)..] + " " + lines[last];
        if (measure(moved) > maxWidth) return;
        lines[last - 1] = above[..cut];
        lines[last] = moved;
    }

    /// <summary>
    /// Top-left corners of each line in a box given in y-down pixels (x, y of its top-left corner), for lines of
    /// the given widths and one line height.
    /// </summary>
    public static Vector2[] Place(IReadOnlyList<float> lineWidths, float lineHeight, float boxX, float boxY, float boxW, float boxH, TextAnchor align)
    {
        var total = lineWidths.Count * lineHeight;
        var row = (int)align / 3;     // 0 upper, 1 middle, 2 lower
        var column = (int)align % 3;  // 0 left, 1 centre, 2 right
        var y = row switch { 0 => boxY, 1 => boxY + (boxH - total) / 2f, _ => boxY + boxH - total };
        var result = new Vector2[lineWidths.Count];
        for (var i = 0; i < lineWidths.Count; i++)
        {
            var x = column switch { 0 => boxX, 1 => boxX + (boxW - lineWidths[i]) / 2f, _ => boxX + boxW - lineWidths[i] };
            result[i] = new Vector2(x, y + i * lineHeight);
        }
        return result;
    }
}
