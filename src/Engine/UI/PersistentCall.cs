namespace Engine.UI;

/// <summary>
/// A call wired in scene data: a method of a component, by name, with no argument, a fixed text argument
/// (<see cref="stringArg"/>), or the event's own value when the method takes one parameter of that type.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? target;
    public string method = "";
    public string? stringArg;

    public PersistentCall() { }
    public PersistentCall(Component target, string method, string? stringArg = null) { this.target = target; this.method = method; this.stringArg = stringArg; }
}
