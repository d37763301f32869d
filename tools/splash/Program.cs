using SkiaSharp;
using Splash;

// Writes the splash animation as raw RGBA frames to standard output (for ffmpeg), or, with
// "--png <time> <file>", one still frame for looking at. "--film zumbly-thumb|zumbly-promo" first draws one of
// the companion app's films instead (make_promo_videos.sh).
const int fps = 30;
var film = args.Length >= 2 && args[0] == "--film" ? args[1] : "splash";
args = film == "splash" ? args : args[2..];
var (width, height, seconds) = film switch
{
    "zumbly-thumb" => (480, 270, ZumblyScene.ThumbSeconds),
    "zumbly-promo" => (960, 540, 12f),
    "splash" => (1280, 720, 3.5f),
    _ => (0, 0, 0f),
};
if (width == 0)
{
    Console.Error.WriteLine($"splash: unknown film '{film}' (splash, zumbly-thumb, zumbly-promo)");
    return 2;
}
var font = Environment.GetEnvironmentVariable("SPLASH_FONT") ?? "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
if (!File.Exists(font))
{
    Console.Error.WriteLine($"splash: font '{font}' not found (Debian: apt-get install fonts-comfortaa, or set SPLASH_FONT)");
    return 1;
}

using var scene = film == "splash" ? (IFilm)new SplashScene(width, height, font) : new ZumblyScene(width, height, font, full: film == "zumbly-promo");
var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
using var bitmap = new SKBitmap(info);
using var canvas = new SKCanvas(bitmap);

if (args.Length == 3 && args[0] == "--png")
{
    scene.Draw(canvas, float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(args[2], data.ToArray());
    return 0;
}

using var stdout = Console.OpenStandardOutput();
var frames = (int)Math.Round(seconds * fps);
for (var f = 0; f < frames; f++)
{
    canvas.Clear(SKColors.White);
    scene.Draw(canvas, f / (float)fps);
    stdout.Write(bitmap.GetPixelSpan());
}
stdout.Flush();
return 0;
