namespace Engine.Serialization;

/// <summary>A scene or template document that cannot be built; the message names the file, object path and field.</summary>
public sealed class DocumentException : Exception
{
    public DocumentException(string message, Exception? inner = null) : base(message, inner) { }
}
