using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Records pointer calls as "object:call" into a shared list; optionally marks them used.</summary>
public class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Into = new();
    public bool Use;
    public PointerEventData? Last;

    protected void Add(string what, PointerEventData e) { Into.Add($"{Name}:{what}"); Last = e; if (Use) e.Used = true; }
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
}
