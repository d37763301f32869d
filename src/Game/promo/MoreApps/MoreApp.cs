namespace DozuZorIvavud.Modules.MoreApps;

/// <summary>One promoted app as the screens see it: the cached picture's file name and the link to open.</summary>
public sealed class MoreApp
{
    /// <summary>The file name of the cached picture in its handler's folder.</summary>
    public string spriteName;
    public string storeLink;
    /// <summary>Not filled by the catalogue handlers.</summary>
    public int appleAppId;
    /// <summary>Not filled by the catalogue handlers.</summary>
    public string? campaignParameter;

    public MoreApp(string spriteName, string storeLink)
    {
        this.spriteName = spriteName;
        this.storeLink = storeLink;
    }

    public override string ToString() => $"{spriteName} -> {storeLink}";
}
