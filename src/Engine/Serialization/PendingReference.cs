namespace Engine.Serialization;

/// <summary>An object reference read from a document, resolved once the whole document is built.</summary>
internal sealed record PendingReference(FieldContext Where, string Path, string? ComponentName, Type TargetType, Action<object?> Set);
