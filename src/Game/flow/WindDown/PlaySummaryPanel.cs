/*
 * Turns the stored play history into a seven-day bar chart, a ranked game list, totals and
 * achievement titles. Start wires the buttons, and Show, a tab tap and a confirmed clear each end
 * in Refresh, which reads the history again and rewrites the widgets, so no stale figures carry
 * over between calls. ShowsWeek decides whether the list and the achievements cover today or the
 * week; the chart and the totals line ignore it. Refresh hands the merged games to FillRows, which
 * rebuilds the row clones from the template. Game and achievement titles are loaded on first need
 * and then kept for the life of the component.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Flow.WindDown;

/// <summary>
/// "What we played", for grown-ups behind the gate: a bar chart of the minutes played on each of the last seven
/// days (today on the right), and for today or the whole week the games opened, each with its picture, the
/// rounds finished and the victories, the achievements first earned, and a "clear history" button that asks
/// first. Everything comes from <see cref="PlayHistory"/> on the device.
/// </summary>
public sealed class PlaySummaryPanel : Component
{
    public const int ChartDays = 7;
    public const string GameIconFolder = "Sprites/GameIcons/";
    private const float MinutesAboveBar = 24f;

    public GameObject? panel;
    /// <summary>One bar per chart day, oldest first; each has a "Fill" image, a "Minutes" and a "Day" text.</summary>
    public List<RectTransform> bars = new();
    public float barMaxHeight = 300f;
    public Button? todayTab;
    public Button? weekTab;
    public Sprite? chosenTab;
    public Sprite? otherTab;
    public Text? totalsText;
    public RectTransform? gameList;
    public GameObject? rowTemplate;
    public float rowHeight = 104f;
    public int maxRows = 5;
    public Text? moreText;
    public Text? emptyText;
    public Text? achievementsText;
    public Button? clearButton;
    public Button? closeButton;

    private static readonly PerApp<PlaySummaryPanel?> Registered = new();

    /// <summary>
    /// Set in Awake and read by PlayTimePanel to open this panel; null while no panel is
    /// registered.
    /// </summary>
    public static PlaySummaryPanel? Instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>Whether the list shows the last seven days (else today).</summary>
    public bool ShowsWeek { get; private set; }

    /// <summary>The rows shown: (game, title, opened, rounds, victories), most played first.</summary>
    public IReadOnlyList<GamePlays> Rows { get; private set; } = Array.Empty<GamePlays>();

    /// <summary>Minutes of each chart day, oldest first.</summary>
    public IReadOnlyList<int> ChartMinutes { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// The clones made by the last FillRows, kept so that the next one can destroy them; the
    /// template itself is not in here.
    /// </summary>
    private readonly List<GameObject> _rows = new();
    /// <summary>
    /// Null means not yet loaded. After a failed load the dictionary stays empty or partly filled
    /// and is not loaded again, so ids without a title are shown as they are.
    /// </summary>
    private Dictionary<string, string>? _achievementTitles;
    private Dictionary<string, string>? _gameTitles;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        todayTab?.onClick.AddListener(() => OnTab(week: false));
        weekTab?.onClick.AddListener(() => OnTab(week: true));
        clearButton?.onClick.AddListener(OnClearClicked);
        closeButton?.onClick.AddListener(OnClose);
        // The template only serves as a source for clones, which FillRows switches on one by one.
        rowTemplate?.SetActive(false);
        CommonCanvasHandler.Instance?.InitPanel(panel);
    }

    protected override void OnDestroy()
    {
        // A panel that registered later keeps its place when an older one is destroyed.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Show()
    {
        // Each opening starts on today, whichever tab was left chosen, and the widgets are filled
        // before the panel comes in.
        ShowsWeek = false;
        Refresh();
        CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Show, panel);
    }

    public void Hide() => CommonCanvasHandler.Instance?.SetVisibility(PanelVisibility.Hide, panel);

    public void OnTab(bool week)
    {
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        ShowsWeek = week;
        Refresh();
    }

    public void OnClose()
    {
        PluginManager.Instance?.PlaySound(CommonSound.Back_Close);
        Hide();
    }

    public void OnClearClicked()
    {
        PluginManager.Instance?.PlaySound(CommonSound.TapDrag_Objects);
        // Nothing is deleted here: ClearHistory is handed over as the action of the "Clear"
        // button, and "Keep" has none.
        PluginManager.Instance?.ShowPopUpWithDoubleButton("Clear history?",
            "Everything this summary shows is deleted from this device.", "Clear", ClearHistory, "Keep", null);
    }

    public void ClearHistory()
    {
        PlayHistory.Of(App).Clear();
        Refresh();
    }

    /// <summary>"12 min", or "1 h 5 min" from an hour on; seconds round to the nearest minute.</summary>
    public static string Minutes(float seconds)
    {
        // Rounding comes before the split into hours, so 3570 seconds (59.5 minutes) reads "1 h 0
        // min" and never "60 min".
        var m = WholeMinutes(seconds);
        return m < 60 ? $"{m} min" : $"{m / 60} h {m % 60} min";
    }

    /// <summary>
    /// Negative time counts as 0. Halves go up, where the default rounding would go to the even
    /// number: 150 seconds is 2.5 minutes and gives 3, not 2.
    /// </summary>
    public static int WholeMinutes(float seconds) => (int)Math.Round(Math.Max(0f, seconds) / 60f, MidpointRounding.AwayFromZero);

    /// <summary>One row's line: "Opened 2 times · 8 rounds · 1 victory".</summary>
    public static string PlaysLine(GamePlays g) =>
        $"Opened {Count(g.opened, "time")} · {Count(g.rounds, "round")} · {Count(g.victories, "victory", "victories")}";

    /// <summary>
    /// Only exactly 1 takes the singular, so zero reads "0 rounds"; without an irregular plural an
    /// "s" is added.
    /// </summary>
    private static string Count(int n, string one, string? many = null) => n == 1 ? $"1 {one}" : $"{n} {many ?? one + "s"}";

    private void Refresh()
    {
        var history = PlayHistory.Of(App);
        var today = App.Device.LocalNow.Date;
        // Offsets run from -6 to 0, so index 6 is today. Bars, minutes and day labels share this
        // index.
        var days = Enumerable.Range(0, ChartDays).Select(i => today.AddDays(i - (ChartDays - 1))).ToList();
        // Looked up with the same day text PlayLimit uses. A day without an entry stays in the
        // list as null, which keeps the seven positions aligned.
        var played = days.Select(d => history.Find(PlayLimit.DayOf(d))).ToList();

        ChartMinutes = played.Select(p => WholeMinutes(p?.seconds ?? 0f)).ToList();
        // The floor of 30 keeps a short day from filling the chart and rules out division by zero:
        // with a best day of 10 minutes and a barMaxHeight of 300, its bar is 100 high.
        var scale = Math.Max(30, ChartMinutes.Max());
        for (var i = 0; i < bars.Count && i < ChartDays; i++)
        {
            var bar = bars[i];
            // A played day stays visible: 1 minute on a scale of 60 would be 5 high and is raised
            // to 12. Zero minutes gets no bar.
            var height = ChartMinutes[i] == 0 ? 0f : Math.Max(12f, barMaxHeight * ChartMinutes[i] / scale);
            var fill = bar.Find("Fill") as RectTransform;
            if (fill != null) fill.sizeDelta = new Vector2(fill.sizeDelta.X, height);
            if (bar.Find("Minutes") is RectTransform label)
            {
                // Each day's minutes sit on top of its bar.
                if (fill != null) label.anchoredPosition = new Vector2(label.anchoredPosition.X, fill.anchoredPosition.Y + height + MinutesAboveBar - bar.sizeDelta.Y / 2f);
                if (label.GameObject.GetComponent<Text>() is { } minutes) minutes.text = ChartMinutes[i].ToString(CultureInfo.InvariantCulture);
            }
            if (bar.Find("Day")?.GameObject.GetComponent<Text>() is { } day)
                day.text = i == ChartDays - 1 ? "Today" : days[i].ToString("ddd", CultureInfo.InvariantCulture);
        }

        var shown = ShowsWeek ? played.Where(p => p != null).Select(p => p!).ToList() : played[^1] is { } t ? new List<PlayDay> { t } : new List<PlayDay>();
        // A game played on several days becomes one entry, so 3 and 5 rounds add up to 8. Ties in
        // rounds fall to times opened, then to the name, which keeps the order the same between
        // refreshes.
        var games = shown.SelectMany(d => d.games)
            .GroupBy(g => g.name)
            .Select(g => new GamePlays
            {
                name = g.Key,
                opened = g.Sum(x => x.opened),
                rounds = g.Sum(x => x.rounds),
                victories = g.Sum(x => x.victories),
            })
            .OrderByDescending(g => g.rounds).ThenByDescending(g => g.opened).ThenBy(g => g.name, StringComparer.Ordinal)
            .ToList();
        // Rows holds the full ranking, while FillRows draws at most maxRows of it.
        Rows = games;
        FillRows(games);

        var todayMinutes = Minutes(played[^1]?.seconds ?? 0f);
        // Seconds are summed before rounding, so this can differ from the sum of the bars: seven
        // days of 20 seconds show 0 each but give 2 minutes here.
        var weekMinutes = Minutes(played.Sum(p => p?.seconds ?? 0f));
        if (totalsText != null) totalsText.text = $"Today: {todayMinutes}   ·   Last 7 days: {weekMinutes}";
        if (emptyText != null) emptyText.GameObject.SetActive(games.Count == 0);
        if (emptyText != null) emptyText.text = ShowsWeek ? "Nothing played in the last 7 days." : "Nothing played yet today.";

        // An id earned on more than one of the shown days is named once.
        var earned = shown.SelectMany(d => d.achievements).Distinct().Select(TitleOf).ToList();
        if (achievementsText != null)
            achievementsText.text = earned.Count == 0 ? "New achievements: none yet" : "New achievements: " + string.Join(", ", earned);

        ChoiceLook.Set(todayTab, !ShowsWeek, chosenTab, otherTab);
        ChoiceLook.Set(weekTab, ShowsWeek, chosenTab, otherTab);
    }

    private void FillRows(List<GamePlays> games)
    {
        // Old clones go before the null check below, so none outlive the list they showed.
        foreach (var row in _rows) App.Destroy(row);
        _rows.Clear();
        if (rowTemplate == null || gameList == null) return;
        for (var i = 0; i < games.Count && i < maxRows; i++)
        {
            var g = games[i];
            var row = App.Instantiate(rowTemplate, gameList);
            row.Name = "Row" + i;
            row.SetActive(true);
            _rows.Add(row);
            // Rows stack downwards: with a rowHeight of 104, the third sits at -208.
            if (row.Transform is RectTransform rect) rect.anchoredPosition = new Vector2(0, -i * rowHeight);
            if (row.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.sprite = IconOf(g.name);
            if (row.Transform.Find("Title")?.GameObject.GetComponent<Text>() is { } title) title.text = GameTitle(g.name);
            if (row.Transform.Find("Plays")?.GameObject.GetComponent<Text>() is { } plays) plays.text = PlaysLine(g);
        }
        if (moreText != null)
        {
            // Seven games with maxRows at 5 leave 2; zero or less hides the line.
            var more = games.Count - maxRows;
            moreText.GameObject.SetActive(more > 0);
            moreText.text = more == 1 ? "and 1 more game" : $"and {more} more games";
        }
    }

    private Sprite? IconOf(string game)
    {
        // A missing picture costs only the icon: the error is logged and the row keeps its title
        // and counts.
        try { return App.Assets.LoadByIdSync<Sprite>(GameIconFolder + game + ".svg"); }
        catch (Exception e)
        {
            App.Log.Error($"Play summary: no picture for game '{game}' ({GameIconFolder}{game}.svg): {e.Message}");
            return null;
        }
    }

    // The catalogue's titles, as the game list has them.
    private string GameTitle(string game)
    {
        if (_gameTitles == null)
        {
            _gameTitles = new Dictionary<string, string>();
            try
            {
                var text = App.Assets.LoadByIdSync<TextAsset>("Json/" + CategoryButtons.AssetName);
                // Entries lacking a name or a title are skipped, and the first title wins when a
                // name repeats.
                foreach (var entry in CategoryButtons.Parse(text.Text).categoryButtons)
                    if (!string.IsNullOrEmpty(entry.categoryName) && !string.IsNullOrEmpty(entry.title)) _gameTitles.TryAdd(entry.categoryName, entry.title);
            }
            catch (Exception e) { App.Log.Error($"Play summary: game titles from {CategoryButtons.AssetName} did not load: {e.Message}"); }
        }
        return _gameTitles.TryGetValue(game, out var title) ? title : game;
    }

    // The achievements screen's own titles, so a title is written in one place.
    private string TitleOf(string id)
    {
        if (_achievementTitles == null)
        {
            _achievementTitles = new Dictionary<string, string>();
            try
            {
                // Titles come from the AchievementsPanel component on the template; without that
                // component the list is empty. Here the last title wins when an id repeats.
                var template = App.Documents.LoadTemplate(AchievementsPanel.TemplateId);
                foreach (var t in template.GetComponent<AchievementsPanel>()?.titles ?? new List<AchievementTitle>())
                    if (!string.IsNullOrEmpty(t.id) && !string.IsNullOrEmpty(t.title)) _achievementTitles[t.id] = t.title;
            }
            catch (Exception e) { App.Log.Error($"Play summary: achievement titles from {AchievementsPanel.TemplateId} did not load: {e.Message}"); }
        }
        return _achievementTitles.TryGetValue(id, out var title) ? title : id;
    }
}
