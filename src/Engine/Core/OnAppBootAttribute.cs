namespace Engine;

/// <summary>
/// Marks a static method (no parameter, or one <see cref="EngineApp"/>) that resets a type's static state. Every such method in the
/// registered assemblies runs when an app instance boots, so no run (or test) sees another's statics.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnAppBootAttribute : Attribute { }
