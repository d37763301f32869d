using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;

namespace Game.Flow.WindDown;

/// <summary>
/// The grown-ups' play-time panel (opened from the settings, or from the end screen through the parental gate):
/// the limit to choose (off, 10 ... 60 minutes), today's play against it, ten more minutes, no limit for today
/// (or the limit again), and the way to the play summary. Changes are stored at once.
/// </summary>
public sealed class PlayTimePanel : Component
{
    public GameObject? panel;
    /// <summary>One button per choice of <see cref="PlayLimit.Choices"/>, in that order.</summary>
    public List<Button> choiceButtons = new();
    public Text? todayText;
    public Button? extendButton;
    public Button? endTodayButton;
    public Text? endTodayLabel;
    public Button? summaryButton;
    public Button? closeButton;
    public Sprite? chosenSprite;
    public Sprite? otherSprite;

    private static readonly PerApp<PlayTimePanel?> Registered = new();

    public static PlayTimePanel? Instance { get => Registered.Value; set => Registered.Value = value; }

    private float _sinceRefresh;
    private Action? _next;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (choiceButtons.Count != PlayLimit.Choices.Count)
            App.Log.Error($"PlayTimePanel on '{GameObject.Path}': {choiceButtons.Count} choice buttons for {PlayLimit.Choices.Count} choices; the missing ones cannot be chosen.");
        for (var i = 0; i < choiceButtons.Count && i < PlayLimit.Choices.Count; i++)
        {
            var minutes = PlayLimit.Choices[i];
            choiceButtons[i].onClick.AddListener(() => OnChoice(minutes));
        }
        extendButton?.onClick.AddListener(OnExtend);
        endTodayButton?.onClick.AddListener(OnEndToday);
        summaryButton?.onClick.AddListener(OnSummary);
        closeButton?.onClick.AddListener(OnClose);
        CommonCanvasHandler.Instance?.InitPanel(panel);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Show()
    {
        Refresh();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, panel);
    }

    public void Hide() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, panel);

    // Closed, the panel has nothing to refresh: it wakes no frame (opening it refreshes at once).
    protected override double NextUpdateTime => IsOpen ? double.NegativeInfinity : double.PositiveInfinity;

    protected override void Update()
    {
        if (!IsOpen) return;
        _sinceRefresh += App.Time.DeltaTime;
        if (_sinceRefresh >= 1f) Refresh();
    }

    public void OnChoice(int minutes)
    {
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        PlayLimit.Of(App).Choose(minutes);
        App.Log.Info(minutes == 0 ? "Play-time limit: off." : $"Play-time limit: {minutes} minutes a day.");
        Refresh();
    }

    public void OnExtend()
    {
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        PlayLimit.Of(App).Extend();
        Refresh();
    }

    public void OnEndToday()
    {
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        var limit = PlayLimit.Of(App);
        if (limit.OffToday) limit.ResumeToday();
        else limit.EndForToday();
        Refresh();
    }

    public void OnSummary() => CloseAndOpen(() => PlaySummaryPanel.Instance?.Show());

    public void OnClose()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        Hide();
    }

    private void CloseAndOpen(Action open)
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        Hide();
        Invoke(nameof(OpenNext), CommonCanvasHandler.AnimDuration);
        _next = open;
    }

    // The next panel comes in once this one is out: the two motions would share (and end) the one dimmer.
    private void OpenNext()
    {
        var open = _next;
        _next = null;
        open?.Invoke();
    }

    /// <summary>The line about today, as the panel shows it.</summary>
    public static string TodayLine(PlayLimit limit)
    {
        var played = $"Played today: {PlaySummaryPanel.Minutes(limit.UsedSeconds)}";
        if (limit.Minutes == 0) return played + ". No limit is set.";
        if (limit.OffToday) return played + ". No limit for the rest of today.";
        var allowed = PlaySummaryPanel.WholeMinutes(limit.AllowedSeconds);
        var extra = limit.ExtraSeconds > 0 ? $" ({limit.Minutes} + {allowed - limit.Minutes})" : "";
        return limit.IsOver
            ? played + $" of {allowed} min{extra}. Time is up for today."
            : played + $" of {allowed} min{extra}.";
    }

    private void Refresh()
    {
        _sinceRefresh = 0f;
        var limit = PlayLimit.Of(App);
        for (var i = 0; i < choiceButtons.Count && i < PlayLimit.Choices.Count; i++)
        {
            ChoiceLook.Set(choiceButtons[i], PlayLimit.Choices[i] == limit.Minutes, chosenSprite, otherSprite);
        }
        if (todayText != null) todayText.text = TodayLine(limit);
        if (extendButton != null) extendButton.interactable = limit.Active;
        if (endTodayButton != null) endTodayButton.interactable = limit.Minutes > 0;
        if (endTodayLabel != null) endTodayLabel.text = limit.OffToday ? "Limit again today" : "No limit today";
    }
}
