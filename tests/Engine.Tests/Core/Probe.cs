/*
 * Gives lifecycle tests a component whose hooks all write through one helper, so probes that are
 * given the same list leave a single ordered trace.
 */
namespace Engine.Tests.Core;

/// <summary>Records its hooks into a shared journal as "name:hook".</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Private to the probe until a test assigns another list; hooks that run before that are
    /// written here.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");
    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void Start() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "focus" : "blur");
}
