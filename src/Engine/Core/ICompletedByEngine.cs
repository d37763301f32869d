namespace Engine;

/// <summary>
/// A yield instruction that only the engine's own work finishes (a load, a request, a scene change, another routine),
/// never time passing: a routine waiting on it needs no frame of its own until it is done.
/// </summary>
internal interface ICompletedByEngine : IYieldInstruction { }
