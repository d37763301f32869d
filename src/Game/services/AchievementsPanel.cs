using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The achievements screen: one row per achievement id with its picture (in colour when earned, greyed when
/// not), a star, its title and whether it is earned. Earned means completed at the game services or marked
/// here (an unlock may still be on its way, or the list could not be loaded). Closing (button or back key)
/// answers the callback. While open it is on the common canvas's list of open panels, so the back key closes it
/// and does nothing else with that press.
/// </summary>
public sealed class AchievementsPanel : CanvasPanelBase
{
    public const string TemplateId = "GamePrefabs/Services/AchievementsPanel.prefab.json";
    public const string ClosedStatus = "Valid";

    public RectTransform? list;
    public GameObject? rowTemplate;
    public Button? closeButton;
    public Sprite? earnedStar;
    public Sprite? unearnedStar;
    public Color earnedColor = Color.White;
    public Color unearnedColor = new(0.45f, 0.45f, 0.45f, 0.55f);
    public string earnedText = "Earned";
    public string unearnedText = "Not yet";
    public List<AchievementTitle> titles = new();
    public int columns = 2;
    public Vector2 cellSize = new(720, 140);

    private static readonly PerApp<AchievementsPanel?> Shown = new();

    public static AchievementsPanel? Open { get => Shown.Value; private set => Shown.Value = value; }

    private Action<string>? _callback;
    private readonly List<GameObject> _rows = new();

    /// <summary>The rows shown: (id, title, earned), in screen order.</summary>
    public IReadOnlyList<(string id, string title, bool earned)> Rows { get; private set; } = Array.Empty<(string, string, bool)>();

    /// <summary>Instantiates the screen over the current scene and fills it.</summary>
    public static AchievementsPanel? Show(EngineApp app, IReadOnlyList<AchievementState>? loaded, Action<string>? callback)
    {
        if (Open != null && !Open.IsDestroyed) { Open.Fill(loaded); return Open; }
        GameObject template;
        try { template = app.Documents.LoadTemplate(TemplateId); }
        catch (Exception e) { app.Log.Error($"Achievements screen: template {TemplateId} failed: {e.Message}"); return null; }
        var panel = app.Instantiate(template).GetComponent<AchievementsPanel>();
        if (panel == null) { app.Log.Error($"Achievements screen: {TemplateId} has no AchievementsPanel on its root."); return null; }
        panel._callback = callback;
        panel.Fill(loaded);
        return panel;
    }

    protected override void Awake()
    {
        Open = this;
        closeButton?.onClick.AddListener(Close);
        Show();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Open, this)) Open = null;
        // Gone with its scene too: a panel left on the list would take every later back press.
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Hide, GameObject);
    }

    /// <summary>The screen shows as it is made; this puts it on the list of open panels.</summary>
    public override void Show() => CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Show, GameObject);

    /// <summary>The back key's way to close it.</summary>
    public override void Hide() => Close();

    public void Close()
    {
        if (IsDestroyed || !ReferenceEquals(Open, this)) return;
        Open = null;
        CommonCanvasHandler.Instance?.SetVisibilityExternalPanel(PanelVisibility.Hide, GameObject);
        App.Destroy(GameObject);
        var callback = _callback;
        _callback = null;
        callback?.Invoke(ClosedStatus);
    }

    private void Fill(IReadOnlyList<AchievementState>? loaded)
    {
        foreach (var row in _rows) App.Destroy(row);
        _rows.Clear();
        var shown = new List<(string, string, bool)>();
        var ids = AchievementIds.All;
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            var state = loaded?.FirstOrDefault(a => a.Id == id);
            var earned = state is { Completed: true } || App.Settings.GetInt(id, 0) == 1;
            var title = TitleOf(id, state);
            shown.Add((id, title, earned));
            AddRow(i, title, earned);
        }
        Rows = shown;
    }

    private string TitleOf(string id, AchievementState? state)
    {
        var own = titles.FirstOrDefault(t => t.id == id)?.title;
        if (!string.IsNullOrEmpty(own)) return own;
        return state?.Title ?? id;
    }

    private void AddRow(int index, string title, bool earned)
    {
        if (rowTemplate == null || list == null) return;
        var row = App.Instantiate(rowTemplate, list);
        row.Name = "Row" + index;
        row.SetActive(true);
        _rows.Add(row);
        if (row.Transform is RectTransform rect)
        {
            var column = index % columns;
            var line = index / columns;
            var left = -(columns - 1) * cellSize.X / 2f;
            rect.anchoredPosition = new Vector2(left + column * cellSize.X, -line * cellSize.Y);
        }
        if (row.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.color = earned ? earnedColor : unearnedColor;
        if (row.Transform.Find("Star")?.GameObject.GetComponent<Image>() is { } star) star.sprite = earned ? earnedStar : unearnedStar;
        if (row.Transform.Find("Title")?.GameObject.GetComponent<Text>() is { } text) text.text = title;
        if (row.Transform.Find("State")?.GameObject.GetComponent<Text>() is { } state) state.text = earned ? earnedText : unearnedText;
    }
}
