namespace Game.Core;

/// <summary>
/// The hooks of one reveal, handed back by <c>RevealScene()</c>. The caller sets them right after the call;
/// the reveal reads them a frame or more later, so late assignment still counts.
/// </summary>
public sealed class SceneEvent
{
    public Action? OnStart;
    public Action? OnEnd;
}
