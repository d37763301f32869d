namespace Automation;

/// <summary>A command line or script file that cannot be used; the message says which option or file and why.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
