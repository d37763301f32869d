namespace ServicesHost;

/// <summary>One form post the host took: the form's name (the last part of its path) and its fields in order.</summary>
public sealed record StoredForm(string Form, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of the first field called <paramref name="name"/>, or null.</summary>
    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value;
}
