using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// A tile in a list of cards that promotes one of our other apps: a tap records the click and opens the app's
/// store page behind the parental gate (through the ads coordinator). With ads turned off the tile leaves the
/// list and the cards after it close up, so no gap shows where it was.
/// </summary>
public sealed class HouseAdTile : Component
{
    /// <summary>The app's name, as analytics hears it.</summary>
    public string appName = "";
    public string storeLink = "";

    private Button? _button;
    private bool _subscribed;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Open);
        if (AdsHandler.IsAdRemoved) Collapse();
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        AdsHandler.AdsRemoved += Collapse;
    }

    protected override void OnDestroy() => AdsHandler.AdsRemoved -= Collapse;

    public void Open()
    {
        var ads = AdsHandler.Instance;
        if (ads == null) { App.Log.Error($"House ad tile '{GameObject.Path}': no ads coordinator is running, so '{appName}' cannot be opened."); return; }
        ads.LogCustomAd(appName);
        ads.RedirectHouseads(storeLink);
    }

    /// <summary>Takes the tile out of its row: later siblings move back by the tile's step and the row shrinks by it.</summary>
    public void Collapse()
    {
        if (IsDestroyed || !GameObject.ActiveSelf) return;
        var me = (RectTransform)Transform;
        var row = me.Parent as RectTransform;
        GameObject.SetActive(false);
        if (row == null) return;
        var index = me.GetSiblingIndex();
        if (index + 1 >= row.ChildCount) return;
        var step = ((RectTransform)row.GetChild(index + 1)).anchoredPosition.X - me.anchoredPosition.X;
        for (var i = index + 1; i < row.ChildCount; i++)
        {
            var sibling = (RectTransform)row.GetChild(i);
            sibling.anchoredPosition -= new Vector2(step, 0);
        }
        row.sizeDelta -= new Vector2(step, 0);
    }
}
