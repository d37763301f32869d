namespace Engine;

/// <summary>
/// Marks a static method (no parameter, or one <see cref="EngineApp"/>) that every app of the registered assemblies runs
/// when it boots: to attach per-app state (<see cref="EngineApp.Service{T}"/>) or register what the app reports.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnAppBootAttribute : Attribute { }
