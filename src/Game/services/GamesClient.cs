using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;

namespace Game.Services;

/// <summary>
/// The game-services (achievements) service on the host: sign-in with a local player profile (the host makes
/// up the player id; the game keeps it to come back as the same player), unlock by id, the player's list, and
/// the achievements screen. Answers arrive on the main thread.
/// </summary>
public sealed class GamesClient
{
    public const string PlayerSetting = "services.player";
    public const string SignInPath = "/games/signin";
    public const string AchievementsPath = "/games/achievements";

    private readonly EngineApp _app;

    public GamesClient(EngineApp app) => _app = app;

    public bool DebugLog { get; set; }
    public bool Activated { get; private set; }
    /// <summary>The signed-in player, null until a sign-in succeeds.</summary>
    public string? PlayerId { get; private set; }

    public void Activate()
    {
        Activated = true;
        Debug(ServicesEndpoint.BaseUrl(_app) == null ? "activated with no services host" : "activated");
    }

    /// <summary>Signs in (automatic at start, manual when the player asks); answers once.</summary>
    public void Authenticate(bool manual, Action<SignInStatus> answer)
    {
        var url = ServicesEndpoint.Url(_app, SignInPath);
        if (url == null) { _app.MainThread.Post(() => answer(SignInStatus.NotConfigured)); return; }
        var fields = new Dictionary<string, string> { ["mode"] = manual ? "manual" : "auto" };
        var known = _app.Settings.GetString(PlayerSetting, "");
        if (known.Length > 0) fields["player"] = known;
        _app.Http.PostForm(url, fields, HttpRoutes.Games).Completed += r => answer(SignedIn(r));
    }

    private SignInStatus SignedIn(WebRequest r)
    {
        if (!r.Succeeded) return r.StatusCode == 0 ? SignInStatus.NetworkError : SignInStatus.InternalError;
        var player = Read(r.Text, n => n?["player"]?.GetValue<string>());
        if (string.IsNullOrEmpty(player)) return SignInStatus.InternalError;
        PlayerId = player;
        _app.Settings.SetString(PlayerSetting, player);
        _app.Settings.Save();
        Debug("signed in as " + player);
        return SignInStatus.Success;
    }

    /// <summary>Asks the host to unlock <paramref name="id"/>; nobody waits for the answer, a failure is only logged.</summary>
    public void UnlockAchievement(string id)
    {
        var url = ServicesEndpoint.Url(_app, $"{AchievementsPath}/{Uri.EscapeDataString(id)}/unlock");
        if (url == null || PlayerId == null) { _app.Log.Warning($"Game services: unlock of '{id}' not sent (not signed in)."); return; }
        _app.Http.PostForm(url, new Dictionary<string, string> { ["player"] = PlayerId }, HttpRoutes.Games).Completed += r =>
        {
            if (r.Succeeded) Debug("unlocked " + id);
            else _app.Log.Warning($"Game services: unlock of '{id}' failed: {r.Error}");
        };
    }

    /// <summary>The signed-in player's achievements in the host's order, or null when they could not be loaded.</summary>
    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> answer)
    {
        var url = ServicesEndpoint.Url(_app, AchievementsPath);
        if (url == null || PlayerId == null) { _app.MainThread.Post(() => answer(null)); return; }
        _app.Http.GetText($"{url}?player={Uri.EscapeDataString(PlayerId)}", HttpRoutes.Games).Completed += r =>
            answer(r.Succeeded ? ParseList(r.Text) : null);
    }

    /// <summary>Opens the achievements screen with the player's list (the stored marks when the list cannot be loaded).</summary>
    public void ShowAchievementsUI(Action<string>? callback) =>
        LoadAchievements(list => AchievementsPanel.Show(_app, list, callback));

    private static IReadOnlyList<AchievementState>? ParseList(string text) => Read(text, n =>
        n?["achievements"]?.AsArray().Select(a => new AchievementState(
            a!["id"]!.GetValue<string>(),
            a["completed"]?.GetValue<bool>() ?? false,
            a["title"]?.GetValue<string>() ?? a["id"]!.GetValue<string>())).ToList());

    private static T? Read<T>(string text, Func<JsonNode?, T?> read)
    {
        try { return read(JsonNode.Parse(text)); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException) { return default; }
    }

    private void Debug(string message)
    {
        if (DebugLog) _app.Log.Info("Game services: " + message);
    }
}
