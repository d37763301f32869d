/*
 * Draws SVG files to PNG in one of two modes. With --single, one file is drawn on transparency at
 * its own size times the scale; otherwise each file gets a cell in a six-column sheet. Both modes
 * read through Load and write through Save. A file that fails to draw leaves its error text in its
 * sheet cell and the rest go on, while in single mode the exception ends the program.
 */
using SkiaSharp;
using Svg.Skia;

// Renders SVGs the way the engine does (Svg.Skia) so the art can be looked at as PNGs.
//   SvgPreview OUT.png FILE.svg...    one contact sheet of every file on a checker background
//   SvgPreview --single OUT.png FILE.svg [SCALE]
if (args.Length >= 3 && args[0] == "--single")
{
    float scale = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1f;
    using var svg = Load(args[2]);
    var b = svg.Picture!.CullRect;
    // Rounding up keeps a fractional last row or column of pixels inside the bitmap.
    using var bmp = new SKBitmap((int)Math.Ceiling(b.Width * scale), (int)Math.Ceiling(b.Height * scale));
    using (var c = new SKCanvas(bmp)) { c.Clear(SKColors.Transparent); c.Scale(scale); c.Translate(-b.Left, -b.Top); c.DrawPicture(svg.Picture); }
    Save(bmp, args[1]);
    return 0;
}
if (args.Length < 2) { Console.Error.WriteLine("usage: SvgPreview OUT.png FILE.svg... | --single OUT.png FILE.svg [SCALE]"); return 2; }
const int Cell = 220, Cols = 6;
var files = args.Skip(1).ToArray();
// Rounds up so that a part-filled row gets space: 7 files give (7 + 5) / 6 = 2 rows.
int rows = (files.Length + Cols - 1) / Cols;
using var sheet = new SKBitmap(Cols * Cell, rows * (Cell + 18));
using var canvas = new SKCanvas(sheet);
canvas.Clear(new SKColor(230, 230, 236));
using var font = new SKFont(SKTypeface.Default, 12);
using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
using var check = new SKPaint { Color = new SKColor(205, 205, 215) };
for (int i = 0; i < files.Length; i++)
{
    // The 18 extra pixels below each cell hold the file name.
    float x = i % Cols * Cell, y = i / Cols * (Cell + 18);
    for (int cy = 0; cy < Cell; cy += 20) for (int cx = 0; cx < Cell; cx += 20)
        if (((cx + cy) / 20) % 2 == 0) canvas.DrawRect(x + cx, y + cy, 20, 20, check);
    try
    {
        using var svg = Load(files[i]);
        var b = svg.Picture!.CullRect;
        // The smaller ratio keeps the proportions and leaves at least 5 pixels on each side: a 420
        // by 210 picture is scaled by 0.5.
        float s = Math.Min((Cell - 10) / b.Width, (Cell - 10) / b.Height);
        canvas.Save();
        canvas.Translate(x + (Cell - b.Width * s) / 2, y + (Cell - b.Height * s) / 2);
        canvas.Scale(s); canvas.Translate(-b.Left, -b.Top);
        canvas.DrawPicture(svg.Picture);
        canvas.Restore();
    }
    catch (Exception e) { canvas.DrawText("ERROR " + e.Message, x + 4, y + 20, SKTextAlign.Left, font, ink); }
    canvas.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 4, y + Cell + 13, SKTextAlign.Left, font, ink);
}
Save(sheet, args[0]);
return 0;

// The caller owns the returned SKSvg and must dispose it. Its Picture is not null, which the
// callers rely on.
static SKSvg Load(string path)
{
    var svg = new SKSvg();
    if (svg.Load(path) is null || svg.Picture is null) throw new InvalidDataException($"{path}: Svg.Skia could not read it");
    return svg;
}

static void Save(SKBitmap bmp, string path)
{
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}
