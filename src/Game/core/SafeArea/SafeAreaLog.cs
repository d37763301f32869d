/*
 * Logs an applied safe area against the full screen size through the given component's app.
 */
using Engine;

namespace Game.Core;

internal static class SafeAreaLog
{
    public static void Applied(Component c, Rect safe) =>
        c.App.Log.Info($"New safe area applied to {c.Name}: x={safe.X}, y={safe.Y}, w={safe.Width}, h={safe.Height} on full extents w={c.App.Screen.Width}, h={c.App.Screen.Height}");
}
