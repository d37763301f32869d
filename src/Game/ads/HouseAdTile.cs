using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;

namespace DozuZorIvavud.Scripts;

/// <summary>
/// A tile in a list of cards that promotes one of our other apps: a tap records the click and opens the app's
/// store page behind the parental gate (through the ads coordinator). It is there only while ads may show
/// (<see cref="AdsHandler.MayShowAds"/>): with ads turned off, declined by a parent or not yet answered, the tile
/// leaves the list and the cards after it close up, so no gap shows where it was; an answer that allows ads
/// brings it back.
/// </summary>
public sealed class HouseAdTile : Component
{
    /// <summary>The app's name, as analytics hears it.</summary>
    public string appName = "";
    public string storeLink = "";

    private Button? _button;
    // How far the cards after the tile moved back when it left, to move them on again when it returns.
    private float _closedStep;
    private bool _closed;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Open);
        // Subscribed here, not when enabled: a tile that leaves at once is never enabled, and must still come back.
        AdsHandler.AdsRemoved += Follow;
        AdsHandler.AdsAllowedChanged += Follow;
        Follow();
    }

    protected override void OnDestroy()
    {
        AdsHandler.AdsRemoved -= Follow;
        AdsHandler.AdsAllowedChanged -= Follow;
    }

    public void Open()
    {
        var ads = AdsHandler.Instance;
        if (ads == null) { App.Log.Error($"House ad tile '{GameObject.Path}': no ads coordinator is running, so '{appName}' cannot be opened."); return; }
        ads.LogCustomAd(appName);
        ads.RedirectHouseads(storeLink);
    }

    private void Follow()
    {
        if (IsDestroyed) return;
        if (AdsHandler.MayShowAds) Reopen();
        else Collapse();
    }

    /// <summary>Takes the tile out of its row: later siblings move back by the tile's step and the row shrinks by it.</summary>
    public void Collapse()
    {
        if (IsDestroyed || _closed) return;
        var me = (RectTransform)Transform;
        var row = me.Parent as RectTransform;
        _closed = true;
        GameObject.SetActive(false);
        var index = me.GetSiblingIndex();
        if (row == null || index + 1 >= row.ChildCount) { _closedStep = 0; return; }
        _closedStep = ((RectTransform)row.GetChild(index + 1)).anchoredPosition.X - me.anchoredPosition.X;
        Shift(row, index, -_closedStep);
    }

    /// <summary>Puts a collapsed tile back where it was, moving the later cards on again.</summary>
    private void Reopen()
    {
        if (!_closed) return;
        _closed = false;
        var me = (RectTransform)Transform;
        if (me.Parent is RectTransform row) Shift(row, me.GetSiblingIndex(), _closedStep);
        GameObject.SetActive(true);
    }

    private static void Shift(RectTransform row, int index, float by)
    {
        for (var i = index + 1; i < row.ChildCount; i++)
            ((RectTransform)row.GetChild(i)).anchoredPosition += new Vector2(by, 0);
        row.sizeDelta += new Vector2(by, 0);
    }
}
