using SkiaSharp;
using Splash;

// Writes the splash animation as raw RGBA frames to standard output (for ffmpeg), or, with
// "--png <time> <file>", one still frame for looking at.
const int width = 1280, height = 720, fps = 30;
const float seconds = 3.5f;
var font = Environment.GetEnvironmentVariable("SPLASH_FONT") ?? "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
if (!File.Exists(font))
{
    Console.Error.WriteLine($"splash: font '{font}' not found (Debian: apt-get install fonts-comfortaa, or set SPLASH_FONT)");
    return 1;
}

using var scene = new SplashScene(width, height, font);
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
