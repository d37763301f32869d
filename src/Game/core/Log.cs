namespace Game.Core;

/// <summary>The service layer's logger: "Plugin Manager: " lines, switched by the facade's showLog.</summary>
public static class Log
{
    public const string Prefix = "Plugin Manager: ";

    public static void Print(string msg)
    {
        if (PluginManager.Instance is { showLog: true } pm) pm.App.Log.Info(Prefix + msg);
    }

    public static void PrintError(string msg)
    {
        if (PluginManager.Instance is { showLog: true } pm) pm.App.Log.Error(Prefix + msg);
    }
}
