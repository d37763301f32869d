namespace Automation.AutoPlay;

/// <summary>One game of the catalogue as the autoplayer needs it: its names and the template that holds it.</summary>
public sealed record CatalogueEntry(int Index, string CategoryName, string BgName, string? TemplateId);
