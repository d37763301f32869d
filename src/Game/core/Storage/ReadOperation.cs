/*
 * Looks for stored text first, then falls back to a file read or a web request, and hands the
 * outcome to Finish. Callers attach OnComplete, then call Start, and may poll isComplete.
 */
using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>An asynchronous read of a stored text file, with a fallback to the packaged copy.</summary>
public sealed class ReadOperation
{
    public string file;
    public string? data;
    private bool _isComplete;
    private Action<string?>? _action;

    public ReadOperation(string file, string? defaultData)
    {
        this.file = file;
        data = defaultData;
    }

    public bool isComplete => _isComplete;

    /// <summary>
    /// Holds one action: a second call replaces the first, and one attached after Finish has run is
    /// not invoked.
    /// </summary>
    public ReadOperation OnComplete(Action<string?> action)
    {
        _action = action;
        return this;
    }

    /// <summary>Runs the read as a routine of <paramref name="component"/>.</summary>
    public ReadOperation Start(Component component)
    {
        component.StartCoroutine(ReadRoutine());
        return this;
    }

    private IEnumerator ReadRoutine()
    {
        var text = StorageManager.ReadNow(file, null);
        if (text != null)
        {
            Finish(text);
            yield break;
        }
        var external = StorageManager.ResolveExternal(file);
        var internalPath = StorageManager.ResolveInternal(file);
        if (external == null || internalPath == null) { Finish(data); yield break; }
        var path = File.Exists(external) ? external : internalPath;
        // A path containing "://" is not a plain file path, so it is fetched by request below; if
        // that fails, the default data stands.
        if (!path.Contains("://", StringComparison.Ordinal))
        {
            Finish(File.Exists(path) ? StorageManager.ReadText(path) ?? data : data);
            yield break;
        }
        var request = GameContext.Current.App.Http.GetText(path, Game.Services.HttpRoutes.StoredText);
        yield return request;
        Finish(request.Succeeded ? request.Text : data);
    }

    private void Finish(string? text)
    {
        // Both fields are set before the action runs, so it can already read them from this
        // object.
        data = text;
        _isComplete = true;
        _action?.Invoke(data);
    }
}
