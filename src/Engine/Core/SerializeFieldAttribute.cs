namespace Engine;

/// <summary>Marks a non-public field (or a property) as data: loaded from scene files and copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute { }
