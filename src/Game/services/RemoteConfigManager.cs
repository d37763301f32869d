/*
 * Runs a chain of asynchronous steps in which each callback starts the next: dependency check,
 * in-app defaults, fetch, activation, then publishing the switch. A step that fails returns
 * without calling the next, which leaves FetchCompleted false. Awake must have registered the
 * component before Start, since Start does nothing on an instance that is not the registered one.
 * The typed getters share one read path that logs the value's source.
 */
using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>
/// Fetches the remote configuration once per run and publishes the ad-network switch "ironsource_russia".
/// <see cref="FetchCompleted"/> turns true only after a fetch succeeded and was activated; the ads wait for it.
/// One attempt per run: a failed check, registration or fetch is logged and never retried.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    /// <summary>
    /// Has no entry in InAppDefaults, so if the host does not send it either, the read falls back
    /// to the type's empty value.
    /// </summary>
    public const string RussiaKey = "ironsource_russia";

    private static readonly PerApp<RemoteConfigManager?> Registered = new();

    public static RemoteConfigManager? Instance { get => Registered.Value; set => Registered.Value = value; }

    public bool isRussia;
    public bool FetchCompleted;
    /// <summary>
    /// Holds a failing status from the outset, so a state report taken before the check answers
    /// does not show the dependencies as available.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private RemoteConfigClient? _client;

    /// <summary>The configuration service this manager talks to.</summary>
    public RemoteConfigClient Client => _client ??= new RemoteConfigClient(App);

    /// <summary>The in-app defaults, registered before the fetch.</summary>
    public static Dictionary<string, object> InAppDefaults() => new()
    {
        ["some_key"] = "default_value",
        ["config_test_string"] = "default local string",
        ["config_test_int"] = 1,
        ["config_test_float"] = 1.0,
        ["config_test_bool"] = false,
        ["ShowAds"] = false,
        ["On_Boarding_voice_test"] = false,
        ["Close_Button_Chek"] = false,
    };

    protected override void Awake()
    {
        // A component that loses the claim stops here, before it can replace Instance or the state
        // contributor.
        if (!PersistentInstance.ClaimComponent(this, Instance)) return;
        Instance = this;
        App.DontDestroyOnLoad(GameObject);
        // The lambda reads the fields each time it is called, so a report shows the state of that
        // moment; it also creates the client if nothing has used it yet.
        App.StateContributors["remoteConfig"] = () => new
        {
            fetchCompleted = FetchCompleted,
            isRussia,
            dependency = dependencyStatus.ToString(),
            lastFetch = Client.Info.LastFetchStatus.ToString(),
            failure = Client.Info.LastFetchFailureReason.ToString(),
        };
    }

    protected override void Start()
    {
        if (Instance != this) return;
        Client.CheckDependencies(status =>
        {
            // Stored before the test, so a failing status also shows up in the state report.
            dependencyStatus = status;
            if (status != DependencyStatus.Available)
            {
                App.Log.Error("Could not resolve all remote config dependencies: " + status);
                return;
            }
            App.Log.Info("RemoteConfig Init=================");
            InitializeRemoteConfig();
        });
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the slot; destroying a duplicate leaves the working
        // one in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void InitializeRemoteConfig()
    {
        // The catch covers what is thrown during the SetDefaults call itself; a failure reported
        // later arrives as the callback's outcome.
        try
        {
            Client.SetDefaults(InAppDefaults(), (outcome, error) =>
            {
                switch (outcome)
                {
                    case TaskOutcome.Faulted: App.Log.Error("SetDefaults FAILED=================" + error); return;
                    case TaskOutcome.Canceled: App.Log.Error("SetDefaults CANCELLED================="); return;
                }
                App.Log.Info("5. RemoteConfig configured successfully=================");
                FetchDataAsync();
            });
        }
        catch (Exception e)
        {
            App.Log.Error("========== REMOTE CONFIG EXCEPTION ==========" + e);
        }
    }

    /// <summary>Fetches with a cache expiry of zero, so the host is always asked.</summary>
    public void FetchDataAsync()
    {
        App.Log.Info("Fetching data...");
        Client.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(TaskOutcome task)
    {
        // The outcome only picks the log text; whether to go on is decided below from the client's
        // fetch info.
        App.Log.Info(task switch
        {
            TaskOutcome.Canceled => "Fetch canceled.",
            TaskOutcome.Faulted => "Fetch encountered an error.",
            _ => "Fetch completed successfully!",
        });
        var info = Client.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                App.Log.Info("Latest Fetch call still pending.");
                return;
            // Must come before the plain Failure case, which would otherwise take throttled
            // fetches too and lose the end time.
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                App.Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("O"));
                return;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Error) App.Log.Info("Fetch failed for unknown reason");
                if (info.FailureDetail != null) App.Log.Warning("Remote config fetch: " + info.FailureDetail);
                return;
        }
        Client.Activate(_ => Fetched());
    }

    private void Fetched()
    {
        // FetchCompleted is set last, so code waiting for it finds isRussia already settled. If
        // this read throws, the flag stays false.
        isRussia = GetBoolValue(RussiaKey);
        // A missing PluginManager does not stop completion; the value can still be read from
        // isRussia.
        if (PluginManager.Instance != null) PluginManager.Instance.isCountryRussia = isRussia;
        else App.Log.Warning($"Remote config: no PluginManager to give {RussiaKey} = {isRussia} to.");
        App.Log.Info(RussiaKey + " : " + isRussia);
        FetchCompleted = true;
        App.Log.Info(FetchCompleted + " : Fetch Completed ===========================  ");
    }

    public bool GetBoolValue(string key) => Read(key, v => v.BooleanValue);
    public long GetIntValue(string key) => Read(key, v => v.LongValue);
    public double GetDoubleValue(string key) => Read(key, v => v.DoubleValue);
    public string GetStringValue(string key) => Read(key, v => v.StringValue);

    /// <summary>The value with its source; what fails to read is logged and passed on to the caller.</summary>
    public ConfigValue GetValue(string key) => Client.GetValue(key);

    /// <summary>
    /// Reads as text a key whose default is the bool false; the log gets the source line first,
    /// then the value.
    /// </summary>
    public void Data() => App.Log.Info(GetStringValue("On_Boarding_voice_test"));

    /// <summary>
    /// The conversion runs inside the try, so a value that cannot be converted is logged with its
    /// key just like a failed lookup, then rethrown with its stack trace intact.
    /// </summary>
    private T Read<T>(string key, Func<ConfigValue, T> convert)
    {
        try
        {
            var value = Client.GetValue(key);
            App.Log.Info("The Source of value is " + value.Source);
            return convert(value);
        }
        catch (Exception e)
        {
            App.Log.Error($"Remote config read of '{key}' failed: {e}");
            throw;
        }
    }
}
