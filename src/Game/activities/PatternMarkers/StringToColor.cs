using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Activities.PatternMarkers;

/// <summary>Turns a hex colour code ("RRGGBB", upper or lower case, with or without a leading "#") into an opaque colour.</summary>
public static class StringToColor
{
    /// <summary>The colour given for a code that cannot be read: plain white, which leaves a tinted sprite as drawn.</summary>
    public static readonly Color Fallback = Color.White;

    /// <summary>
    /// Red, green and blue from the first three pairs of hex digits, alpha 1. Digits after the sixth (an alpha pair)
    /// are not read. A code with fewer than six digits or with anything but hex digits gives <see cref="Fallback"/>
    /// and logs the code.
    /// </summary>
    public static Color GetColor(string? hex)
    {
        var digits = hex is { Length: > 0 } && hex[0] == '#' ? hex[1..] : hex ?? "";
        if (digits.Length < 6 || !digits.All(Uri.IsHexDigit))
        {
            GameContext.TryCurrent?.App.Log.Error($"StringToColor: '{hex}' is not a colour code (six hex digits, as \"FF0000\"); using white.");
            return Fallback;
        }
        return new Color(Pair(digits, 0), Pair(digits, 2), Pair(digits, 4), 1f);
    }

    private static float Pair(string digits, int at) => int.Parse(digits.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
}
