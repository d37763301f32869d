using System.Collections;
using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The achievements front. It signs the player in at start (retrying every 10 s while that fails or the
/// network is away), unlocks what the play flow reports, keeps a stored mark (setting = the id, 1) of every
/// earned achievement so that marks earned while signed out are unlocked after the next sign-in, and opens
/// the achievements screen.
/// </summary>
public sealed class GameServicesManager : Component
{
    public const float RetryDelay = 10f;

    private static readonly PerApp<GameServicesManager?> Registered = new();

    public static GameServicesManager? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>Raised after a successful sign-in; reconciles the stored marks.</summary>
    public event Action? onSuccess;
    /// <summary>Raised after a failed sign-in or when there is no network.</summary>
    public event Action? onFailure;

    public bool initializing;
    public bool authenticated;
    public Coroutine? retryCoroutine;

    private GamesClient? _client;
    public GamesClient Client => _client ??= new GamesClient(App);

    protected override void Awake()
    {
        if (!PersistentInstance.ClaimComponent(this, Instance)) return;
        Instance = this;
        App.DontDestroyOnLoad(GameObject);
        onSuccess += CheckAllAchievements;
        Client.DebugLog = true;
        Client.Activate();
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Initialize()
    {
        if (authenticated || initializing) return;
        if (IsNetworkReachable())
        {
            initializing = true;
            Client.Authenticate(manual: false, ProcessAuth);
            return;
        }
        onFailure?.Invoke();
        retryCoroutine ??= StartCoroutine(ReInitialize(RetryDelay));
    }

    public static bool IsNetworkReachable()
    {
        if (GameContext.Current.App.Device.IsNetworkReachable) return true;
        GameContext.Current.App.Log.Warning("No Internet Connection");
        return false;
    }

    public void ProcessAuth(SignInStatus status)
    {
        initializing = false;
        App.Log.Info("AUTH STATUS: " + status);
        if (status != SignInStatus.Success)
        {
            authenticated = false;
            App.Log.Warning("Game services sign-in failed: " + status);
            onFailure?.Invoke();
            retryCoroutine ??= StartCoroutine(ReInitialize(RetryDelay));
            return;
        }
        authenticated = true;
        App.Log.Info("Game services signed in as " + Client.PlayerId);
        onSuccess?.Invoke();
    }

    public IEnumerator ReInitialize(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (authenticated) yield break;
        retryCoroutine = null;
        if (IsNetworkReachable()) Initialize();
        else retryCoroutine = StartCoroutine(ReInitialize(delay));
    }

    /// <summary>
    /// Loads the player's list and reconciles it with the stored marks: marked ones are unlocked, then the
    /// host's completion state becomes the mark. Ids unlocked in the first pass keep their mark even though
    /// the list (loaded before the unlocks) still shows them incomplete, so no earned mark is lost while the
    /// unlock is on its way. Ids the host does not list are left alone.
    /// </summary>
    public void CheckAllAchievements()
    {
        Client.LoadAchievements(list =>
        {
            if (list == null) { App.Log.Warning("Failed to load achievements"); return; }
            var settings = App.Settings;
            var unlockedNow = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in list)
            {
                if (settings.GetInt(a.Id, 0) == 1)
                {
                    Client.UnlockAchievement(a.Id);
                    settings.SetInt(a.Id, 1);
                    unlockedNow.Add(a.Id);
                    App.Log.Info(a.Id + " : Achievement Unlocked After Authentication --------------------- ");
                }
                else settings.DeleteKey(a.Id);
            }
            foreach (var a in list)
            {
                if (a.Completed || unlockedNow.Contains(a.Id)) settings.SetInt(a.Id, 1);
                else settings.DeleteKey(a.Id);
            }
            settings.Save();
        });
    }

    /// <summary>Records an earned achievement; returns whether the player was signed in.</summary>
    public static bool OnAchievementCompleted(string achievementId)
    {
        var app = GameContext.Current.App;
        var manager = Instance;
        app.Settings.SetInt(achievementId, 1);
        app.Settings.Save();
        if (manager is { authenticated: true })
        {
            manager.Client.UnlockAchievement(achievementId);
            app.Log.Info("********************Achievement completed : " + achievementId + "***************************");
            return true;
        }
        app.Log.Info("Achievement Saved due to no Authentication ------------------------- ");
        app.Log.Error($"Game services are not signed in; '{achievementId}' is kept as a stored mark until the next sign-in.");
        return false;
    }

    /// <summary>Opens the achievements screen, signing in manually first when needed; the callback gets the screen's result.</summary>
    public static void ShowAchievementsUI(Action<string>? callback = null)
    {
        var manager = Instance;
        if (manager == null)
        {
            GameContext.Current.App.Log.Error("Achievements screen requested with no GameServicesManager running.");
            return;
        }
        manager.ShowAchievements(callback);
    }

    private void ShowAchievements(Action<string>? callback)
    {
        if (authenticated) { Client.ShowAchievementsUI(callback); return; }
        App.Log.Error("Achievements screen requested while game services are not signed in.");
        if (initializing) return;
        initializing = true;
        Client.Authenticate(manual: true, status =>
        {
            ProcessAuth(status);
            if (status == SignInStatus.Success) Client.ShowAchievementsUI(callback);
        });
    }
}
