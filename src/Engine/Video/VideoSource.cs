namespace Engine.Video;

/// <summary>Where a player's video comes from: a shipped file or an address (both given in <see cref="VideoPlayer.url"/>).</summary>
public enum VideoSource { File = 0, Url = 1 }
