/*
 * Keeps the shared colours in one place, so changing a value recolours everything drawn with it.
 * DinoPainter takes its fills and its outline from here.
 */
using SkiaSharp;

namespace Splash;

/// <summary>The logo's flat, saturated colours and the one dark outline colour everything shares.</summary>
public static class Palette
{
    /// <summary>
    /// Also fills the dark circle inside the dino's eyes, not only the lines.
    /// </summary>
    public static readonly SKColor Outline = new(0x24, 0x2F, 0x4D);
    public static readonly SKColor SkyTop = new(0x8E, 0xD4, 0xFF);
    public static readonly SKColor SkyBottom = new(0xDC, 0xF2, 0xFF);
    /// <summary>
    /// The fourth value is alpha: 0xE6 is 230 of 255, about 90 percent opaque.
    /// </summary>
    public static readonly SKColor Cloud = new(0xFF, 0xFF, 0xFF, 0xE6);
    public static readonly SKColor Body = new(0x5C, 0xCF, 0x3A);
    public static readonly SKColor BodyShade = new(0x45, 0xB0, 0x2C);
    public static readonly SKColor Belly = new(0xC8, 0xF5, 0x9C);
    public static readonly SKColor Spike = new(0xFF, 0xB0, 0x1F);
    public static readonly SKColor Cheek = new(0xFF, 0xA3, 0xB5);
    public static readonly SKColor Mouth = new(0xC9, 0x3B, 0x4E);
    public static readonly SKColor Tongue = new(0xFF, 0x86, 0x9A);
    public static readonly SKColor White = SKColors.White;
    /// <summary>
    /// Repeats the red, green and blue of Outline at about 19 percent opacity (48 of 255), so a
    /// change to Outline does not carry over.
    /// </summary>
    public static readonly SKColor Shadow = new(0x24, 0x2F, 0x4D, 0x30);

    /// <summary>Title letters cycle through these, the colours the game teaches.</summary>
    public static readonly SKColor[] Letters =
    {
        new(0xFF, 0x4B, 0x4B), new(0xFF, 0x9C, 0x00), new(0xFF, 0xD2, 0x00), new(0x3C, 0xC8, 0x3C),
        new(0x2F, 0x9B, 0xFF), new(0x9B, 0x5C, 0xFF), new(0xFF, 0x5C, 0xB8),
    };
}
