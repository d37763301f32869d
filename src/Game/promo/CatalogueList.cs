using System.Collections;
using DozuZorIvavud.Modules.MoreApps;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Core;

namespace Game.Promo;

/// <summary>
/// How a promotion screen fills its list from a catalogue: it waits until the catalogue can be shown, then puts one
/// entry per app under the content, in catalogue order, each showing the cached icon and opening the app's store
/// page behind the parental gate. The standard list and the tiles differ only in where the icon and the button sit
/// in the entry and what happens just before a tap opens the gate.
/// </summary>
public static class CatalogueList
{
    /// <summary>How one screen's entry is made.</summary>
    public sealed record Entry(
        GameObject Template,
        RectTransform Content,
        Func<string, Sprite?> LoadSprite,
        Func<GameObject, GameObject?> IconOf,
        Action<GameObject>? Decorate = null,
        Action? OnTap = null);

    /// <summary>
    /// Waits for <paramref name="ready"/>, then builds the entries (none when the list is empty, which is logged and
    /// leaves the screen as it was); <paramref name="built"/> runs once entries are in place.
    /// </summary>
    public static IEnumerator Build(Component owner, Func<bool> ready, Func<List<MoreApp>?> apps, Entry entry, Action built)
    {
        // The catalogue comes with a download, which wakes the app: no need to poll every frame for it.
        yield return new WaitUntilPolled(ready);
        var list = apps();
        if (list is not { Count: > 0 })
        {
            Log.PrintError($"'{owner.GameObject.Path}': the catalogue is ready but lists no app; the screen keeps what it shows.");
            yield break;
        }
        foreach (var app in list) Add(owner, app, entry);
        built();
    }

    private static void Add(Component owner, MoreApp app, Entry entry)
    {
        var go = owner.App.Instantiate(entry.Template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, entry.Content);
        go.Name = app.spriteName;
        entry.Decorate?.Invoke(go);
        var icon = entry.IconOf(go);
        if (icon == null)
        {
            owner.App.Log.Error($"'{owner.GameObject.Path}': the entry template '{entry.Template.Name}' has no icon image; '{app.spriteName}' is listed without one.");
            return;
        }
        if (icon.GetComponent<Image>() is { } image) image.sprite = entry.LoadSprite(app.spriteName);
        var button = icon.GetComponent<Button>() ?? icon.AddComponent<Button>();
        button.onClick.RemoveAllListeners();
        var link = app.storeLink;
        button.onClick.AddListener(() =>
        {
            entry.OnTap?.Invoke();
            StoreLinks.OpenBehindGate(owner, link);
        });
    }
}
