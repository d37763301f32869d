namespace Engine;

/// <summary>Where a component is in its life: created, awoken (created hook ran), started (first run done), destroyed.</summary>
public enum ComponentState
{
    Created,
    Awoken,
    Started,
    Destroyed,
}
