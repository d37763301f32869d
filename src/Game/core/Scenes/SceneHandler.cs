using System.Collections;
using System.Text.Json.Nodes;
using DozuZorIvavud.Scripts;
using Engine;
using Engine.Animation;

namespace Game.Core;

/// <summary>
/// Scene changes under a covering transition with touches blocked, and the history of scenes as a stack of
/// (build index, scene name) so that back returns to the scene below. A scene is revealed when its load
/// finishes, or later by the scene itself through <see cref="RevealScene"/> once its content is ready.
/// </summary>
public sealed class SceneHandler : Component
{
    public const float CoverSeconds = 0.5f;
    public const float InterstitialCoverSeconds = 0.25f;
    public const float RevealSeconds = 0.5f;
    private const string StateKey = "sceneStack";

    private static readonly PerApp<SceneHandler?> Registered = new();

    public static SceneHandler? Instance { get => Registered.Value; set => Registered.Value = value; }

    public GameObject? transitionObj;
    public Animator? transitionAnimator;
    public string closeAnimLabel = "Cover";
    public string revealAnimLabel = "Reveal";
    [NonSerialized] public bool isInTransition;

    /// <summary>The scene history; the top is the current scene.</summary>
    public Stack<(int index, string name)> currectSceneStack { get; private set; } = new();

    protected override void Awake()
    {
        Instance = this;
        currectSceneStack = new Stack<(int index, string name)>();
        isInTransition = false;
        App.StateContributors[StateKey] = StackState;
    }

    protected override void Start() => transitionObj?.SetActive(true);

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (App.StateContributors.TryGetValue(StateKey, out var f) && f == StackState) App.StateContributors.Remove(StateKey);
    }

    private object? StackState()
    {
        var list = new JsonArray();
        foreach (var (index, name) in currectSceneStack.Reverse()) list.Add(new JsonObject { ["index"] = index, ["name"] = name });
        return list;
    }

    public void PushNewScene(GameScene sceneNo, bool autoReveal, bool showInterstitialAd) =>
        StartCoroutine(LoadRoutine((int)sceneNo, addToStack: true, autoReveal, showInterstitialAd));

    /// <summary>
    /// Goes back to the scene below the current one. The bottom scene has nowhere to go back to, so a pop with
    /// fewer than two entries is ignored (and logged) and the current scene stays.
    /// </summary>
    public void PopCurrentScene(bool autoReveal, bool showInterstitialAd)
    {
        if (currectSceneStack.Count < 2)
        {
            var current = currectSceneStack.Count == 0 ? "no scene" : currectSceneStack.Peek().name;
            Log.Print($"Pop ignored: the scene stack holds {currectSceneStack.Count} entr{(currectSceneStack.Count == 1 ? "y" : "ies")}; staying on {current}.");
            return;
        }
        var left = currectSceneStack.Pop();
        var below = currectSceneStack.Peek();
        StartCoroutine(LoadRoutine(below.index, addToStack: false, autoReveal, showInterstitialAd, left));
    }

    public SceneEvent RevealScene()
    {
        var sceneEvent = new SceneEvent();
        StartCoroutine(RevealRoutine(sceneEvent));
        return sceneEvent;
    }

    /// <param name="popped">The entry a pop took off the stack: it goes back on if the scene below does not load.</param>
    private IEnumerator LoadRoutine(int sceneNo, bool addToStack, bool autoReveal, bool showInterstitialAd, (int index, string name)? popped = null)
    {
        isInTransition = true;
        PluginManager.Instance?.BlockTouch(true);
        PlayTransition(closeAnimLabel);
        // The interstitial variant loads sooner: the ad is meant to show over the rest of the cover.
        yield return new WaitForSeconds(showInterstitialAd ? InterstitialCoverSeconds : CoverSeconds);

        var loaded = false;
        var operation = App.Scenes.LoadScene(sceneNo);
        operation.Completed += _ => loaded = true;
        yield return new WaitUntil(() => loaded);
        if (operation.Error != null)
        {
            // The scene that was showing is still the active one: uncover it with touches free, and keep the
            // stack telling the truth about it, so the child can go on and the back key still works.
            if (popped is { } entry) currectSceneStack.Push(entry);
            Log.PrintError($"Scene {sceneNo} did not load: {operation.Error}; back to {App.Scenes.ActiveScene.Name}.");
            RevealScene();
            yield break;
        }

        if (addToStack) currectSceneStack.Push((sceneNo, App.Scenes.ActiveScene.Name));
        Log.Print("Scene Loaded.");
        if (showInterstitialAd)
        {
            Log.Print("loaded ShowInterstitialAd");
            AdsHandler.ShowInterstitialAd();
            Log.Print("Scene Loaded.");
            Log.Print(sceneNo + " : SceneNumber -------------------------------");
        }
        if (autoReveal) RevealScene();
    }

    private IEnumerator RevealRoutine(SceneEvent sceneEvent)
    {
        yield return new WaitUntil(() => SceneTransitionEventHandler.IsLoadAnimationComplete && !IsCoverRunning());
        PlayTransition(revealAnimLabel);
        sceneEvent.OnStart?.Invoke();
        yield return new WaitForSeconds(RevealSeconds);
        PluginManager.Instance?.BlockTouch(false);
        sceneEvent.OnEnd?.Invoke();
        isInTransition = false;
        AdsHandler.ShowBannerAd();
        // Names the screen that is now open, for logs and the window benchmark (which screen a start ends on).
        App.Log.Info($"Scene '{App.Scenes.ActiveScene.Name}' is open.");
        Log.Print("=======#####=======scene opening call=====================> ");
    }

    // The cover's start event fires on the animator's next step; a cover asked for between frames must not
    // let a reveal through on the flag left over from the previous cover.
    private bool IsCoverRunning() =>
        transitionAnimator != null && transitionAnimator.IsInState(closeAnimLabel) && transitionAnimator.NormalizedTime < 1f;

    private void PlayTransition(string state)
    {
        if (transitionAnimator == null)
        {
            Log.PrintError($"SceneHandler on '{GameObject.Path}': no transitionAnimator to play '{state}'.");
            return;
        }
        transitionAnimator.Play(state);
    }
}
