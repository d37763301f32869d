namespace Game.Services;

/// <summary>How an asynchronous service call ended.</summary>
public enum TaskOutcome { Completed, Faulted, Canceled }
