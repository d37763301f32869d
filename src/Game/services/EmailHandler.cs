using System.Net;
using Game.Core;

namespace Game.Services;

/// <summary>Starts an e-mail in the device's mail composer through a "mailto:" link.</summary>
public static class EmailHandler
{
    /// <summary>Where parents write to from the rating dialog's feedback button (a setting).</summary>
    public const string SupportEmailKey = "support.email";
    public const string DefaultSupportEmail = "support@dinoshapes.app";

    /// <summary>
    /// Opens the composer on a message to <paramref name="email"/> (none: the parent picks one). Subject and
    /// body are escaped, so any text (ampersands, line breaks, plus signs, accents) arrives as written.
    /// </summary>
    public static void SendEmail(string? email, string? subject, string? body)
    {
        var app = GameContext.Current.App;
        var url = "mailto:" + (email ?? "").Trim() + "?subject=" + MyEscapeURL(subject ?? "") + "&body=" + MyEscapeURL(body ?? "");
        if (!app.Device.OpenUrl(url)) app.Log.Error("EmailHandler: the mail link was refused.");
    }

    /// <summary>
    /// Form-encodes <paramref name="text"/> as UTF-8 and writes its spaces as "%20": mail programs read a "+"
    /// literally, and a "+" of the text itself is already "%2B".
    /// </summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    /// <summary>The support address, from the settings.</summary>
    public static string SupportAddress() => GameContext.Current.App.Settings.GetString(SupportEmailKey, DefaultSupportEmail);
}
