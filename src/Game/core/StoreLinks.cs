using Engine;

namespace Game.Core;

/// <summary>
/// Store pages (and any page of another app) take the player out of the game, so every one of them opens only
/// after a grown-up has passed the parental gate, wherever its button is: a list, a tile, an overlay, a pop-up.
/// </summary>
public static class StoreLinks
{
    public static void OpenBehindGate(Component from, string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            from.App.Log.Error($"'{from.GameObject.Path}' ({from.GetType().Name}): no store link to open.");
            return;
        }
        if (PluginManager.Instance is { } facade) facade.ShowParentalGate(() => from.App.Device.OpenUrl(link));
        else from.App.Log.Error($"'{from.GameObject.Path}' ({from.GetType().Name}): no parental gate is running, so the store page {link} was not opened.");
    }
}
