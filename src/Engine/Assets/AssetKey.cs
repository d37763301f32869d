namespace Engine.Assets;

/// <summary>A cache slot: one file loaded as one concrete type.</summary>
internal readonly record struct AssetKey(string Id, Type Type);
