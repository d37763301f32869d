namespace Engine.Localization;

/// <summary>A pending table load; a routine can yield it. Completes on the frame after it was asked for.</summary>
public sealed class StringTableRequest : ICompletedByEngine
{
    private Action<StringTableRequest>? _completed;

    public string TableName { get; }
    public bool IsDone { get; private set; }
    /// <summary>The table once done (empty, never null, when its file was missing or broken).</summary>
    public StringTable? Result { get; private set; }
    public bool KeepWaiting => !IsDone;

    internal StringTableRequest(string tableName) { TableName = tableName; }

    /// <summary>Raised when done; a handler added after that runs at once.</summary>
    public event Action<StringTableRequest>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Complete(StringTable table)
    {
        Result = table;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
