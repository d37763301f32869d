namespace Engine.Net;

/// <summary>
/// What one kind of request may take: the most bytes its answer may hold and how long the whole exchange may
/// last. Every request names its route; an answer past the cap is cut off and fails, whatever its headers say,
/// and so does one that is not over by the time-out. The game's routes are listed in one place
/// (<c>Game.Services.HttpRoutes</c>); <see cref="Default"/> is for requests that name none.
/// </summary>
public sealed record HttpRoute(string Name, long MaxBytes, TimeSpan Timeout)
{
    public static readonly HttpRoute Default = new("default", 4L << 20, TimeSpan.FromSeconds(30));

    /// <summary>This route with another time-out (a caller with a deadline of its own).</summary>
    public HttpRoute WithTimeout(TimeSpan timeout) => this with { Timeout = timeout };
}
