namespace Engine.Serialization;

/// <summary>Where a value sits in a document, for error messages: file, object, component and field path.</summary>
internal readonly record struct FieldContext(string File, GameObject Object, string? Component, string? Field)
{
    public FieldContext Sub(string suffix) => this with { Field = Field == null ? suffix : suffix.StartsWith('[') ? Field + suffix : Field + "." + suffix };

    public DocumentException Error(string reason, Exception? inner = null)
    {
        var where = $"{File}: object '{Object.Path}'";
        if (Component != null) where += $": component {Component}";
        if (Field != null) where += $": field '{Field}'";
        return new DocumentException($"{where}: {reason}", inner);
    }
}
