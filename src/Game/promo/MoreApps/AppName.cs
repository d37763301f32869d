namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>The featured apps the overlay can show.</summary>
public enum AppName
{
    ZumblyLand = 0,
}
