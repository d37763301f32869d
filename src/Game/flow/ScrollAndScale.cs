using System.Collections;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Flow;

/// <summary>
/// A snapping list where only the panel in the middle can be pressed, so a child swiping past the others never
/// opens one by accident. The list reopens on the panel it was left on, for the whole run.
/// </summary>
public sealed class ScrollAndScale : Component
{
    private static readonly PerApp<int> LeftOn = new(0);

    /// <summary>The panel the list was left on; -1 opens the list where its own settings say.</summary>
    public static int LastPanel { get => LeftOn.Value; set => LeftOn.Value = value; }

    public ScrollSnap? simpleScrollSnap;
    public RectTransform? Content;
    public int currentSelectedPanel;
    [NonSerialized] public Dictionary<GameObject, Button?> allPanels = new();

    protected override void Start()
    {
        if (simpleScrollSnap == null)
        {
            App.Log.Error($"ScrollAndScale on '{GameObject.Path}': field 'simpleScrollSnap' is not set.");
            return;
        }
        simpleScrollSnap.onPanelChanged.AddListener(_ => OnPanelChanged());
        StartCoroutine(Setup());
    }

    private IEnumerator Setup()
    {
        var snap = simpleScrollSnap!;
        if (LastPanel != -1) snap.GoToPanel(LastPanel);
        yield return new WaitUntil(() => snap.IsBuilt);
        allPanels.Clear();
        foreach (var panel in snap.Panels)
        {
            var button = panel.GameObject.GetComponentInChildren<Button>(true);
            if (button == null) App.Log.Error($"ScrollAndScale on '{GameObject.Path}': panel '{panel.GameObject.Path}' has no Button.");
            else button.interactable = false;
            allPanels[panel.GameObject] = button;
        }
        OnPanelChanged();
    }

    public void OnPanelChanged()
    {
        if (simpleScrollSnap == null) return;
        currentSelectedPanel = simpleScrollSnap.CurrentPanel;
        var panels = simpleScrollSnap.Panels;
        for (var i = 0; i < panels.Length; i++)
            if (allPanels.TryGetValue(panels[i].GameObject, out var button) && button != null)
                button.interactable = i == currentSelectedPanel;
    }

    protected override void OnDestroy()
    {
        if (simpleScrollSnap != null) LastPanel = simpleScrollSnap.CurrentPanel;
    }
}
