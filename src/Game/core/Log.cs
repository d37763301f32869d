namespace Game.Core;

/// <summary>
/// The service layer's logger: "Plugin Manager: " lines, switched by the facade's showLog. A message of several
/// lines is written as that many log lines (the prefix on the first), so the kept log reads like the log file.
/// </summary>
public static class Log
{
    public const string Prefix = "Plugin Manager: ";

    public static void Print(string msg)
    {
        if (PluginManager.Instance is { showLog: true } pm) Write(pm.App.Log.Info, msg);
    }

    public static void PrintError(string msg)
    {
        if (PluginManager.Instance is { showLog: true } pm) Write(pm.App.Log.Error, msg);
    }

    private static void Write(Action<string> write, string msg)
    {
        var lines = msg.Split('\n');
        write(Prefix + lines[0]);
        for (var i = 1; i < lines.Length; i++) write(lines[i]);
    }
}
