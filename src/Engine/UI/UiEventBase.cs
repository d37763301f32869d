using System.Globalization;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// Shared part of the UI events: the calls wired in scene data, which run before the listeners added in code.
/// A call that cannot be made (missing target or method, wrong argument) is logged with the target's path.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public List<PersistentCall> persistentCalls = new();

    public int PersistentCallCount => persistentCalls.Count;

    public void AddPersistentCall(Component target, string method, string? stringArg = null) =>
        persistentCalls.Add(new PersistentCall(target, method, stringArg));

    /// <summary>Runs the wired calls; <paramref name="value"/> is the event's argument for methods that take one.</summary>
    protected void InvokePersistent(Component? owner, object? value, Type? valueType)
    {
        foreach (var call in persistentCalls.ToArray())
        {
            var where = owner?.ToString() ?? "a UI event";
            var target = call.target;
            if (target == null || target.IsDestroyed)
            {
                Report(owner, null, $"{where}: wired call '{call.method}' has no target (missing or destroyed).");
                continue;
            }
            var method = Resolve(target.GetType(), call, valueType, out var args, value);
            if (method == null)
            {
                Report(owner, target, $"{where}: wired call '{call.method}' not found on {target} (no method taking nothing, a text or a {valueType?.Name ?? "value"}).");
                continue;
            }
            try { method.Invoke(target, args); }
            catch (TargetInvocationException e) { Report(owner, target, $"{where}: wired call {target}.{call.method} failed: {e.InnerException}"); }
        }
    }

    private static MethodInfo? Resolve(Type type, PersistentCall call, Type? valueType, out object?[] args, object? value)
    {
        args = Array.Empty<object?>();
        var candidates = type.GetMethods(Flags).Where(m => m.Name == call.method).ToArray();
        if (call.stringArg != null)
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                if (ps[0].ParameterType == typeof(string)) { args = new object?[] { call.stringArg }; return m; }
                if (TryConvert(call.stringArg, ps[0].ParameterType, out var converted)) { args = new[] { converted }; return m; }
            }
        }
        if (valueType != null)
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(valueType)) { args = new[] { value }; return m; }
            }
        }
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>Wired arguments are text in scene files; numbers and switches are read from it.</summary>
    private static bool TryConvert(string text, Type to, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (to == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) value = i;
        else if (to == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) value = f;
        else if (to == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (to.IsEnum && Enum.TryParse(to, text, true, out var e)) value = e;
        return value != null;
    }

    /// <summary>Runs one listener; a throwing listener is logged and the others still run.</summary>
    protected static void RunListener(Component? owner, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            var log = owner?.GameObject?.App?.Log;
            if (log == null) throw;
            log.Error($"{owner}: UI event listener failed: {e}");
        }
    }

    private static void Report(Component? owner, Component? target, string message)
    {
        var log = owner?.GameObject?.App?.Log ?? target?.GameObject?.App?.Log;
        if (log == null) throw new InvalidOperationException(message);
        log.Error(message);
    }
}
