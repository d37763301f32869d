using Game.Core;

namespace Game.Services;

/// <summary>Starts an e-mail in the device's mail composer through a "mailto:" link.</summary>
public static class EmailHandler
{
    public const string SupportEmailKey = "support.email";
    public const string DefaultSupportEmail = "support@dinoshapes.app";

    /// <summary>
    /// Opens the composer on a message to <paramref name="recipient"/>, or to the support address when it is
    /// empty. Subject and body are escaped, so any text (ampersands, line breaks, accents) arrives intact.
    /// </summary>
    public static void SendEmail(string? subject, string? body, string? recipient)
    {
        var app = GameContext.Current.App;
        var to = string.IsNullOrWhiteSpace(recipient) ? app.Settings.GetString(SupportEmailKey, DefaultSupportEmail) : recipient.Trim();
        var url = $"mailto:{to}?subject={Uri.EscapeDataString(subject ?? "")}&body={Uri.EscapeDataString(body ?? "")}";
        if (!app.Device.OpenUrl(url)) app.Log.Error($"EmailHandler: the mail link '{url}' was refused.");
    }
}
