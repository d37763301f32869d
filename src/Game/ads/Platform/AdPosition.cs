namespace DozuZorIvavud.Scripts.Platform;

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition { Bottom, Top, Center }
