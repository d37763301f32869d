namespace DozuZorIvavud.Scripts.Platform;

/// <summary>One mediation adapter's state as the network reports it after initialising.</summary>
public sealed record AdapterStatus(string Name, bool Ready);
