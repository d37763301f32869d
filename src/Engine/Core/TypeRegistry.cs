/*
 * Keeps a lookup from type names to the loadable components, data records and enums of the
 * registered assemblies. AddAssembly fills the lookup, and Resolve only reads it, so an assembly
 * must be added before its names can be found. RunBootResets ignores the lookup and scans the same
 * assembly list again, calling static methods marked for app boot.
 */
using System.Reflection;

namespace Engine;

/// <summary>Maps the type names used in scene and template files to component and data classes.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly List<Assembly> _assemblies = new();

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    public void AddAssembly(Assembly assembly)
    {
        // A repeated assembly would also have its boot methods run twice.
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        Type[] types;
        // When some types fail to load, the exception's array holds null in their places; the rest
        // are still registered.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            // Static classes are abstract and sealed in metadata, so they pass here and face the
            // kind test below. Abstract components stay resolvable.
            if (t.IsAbstract && !t.IsSealed && !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
            if (!typeof(Component).IsAssignableFrom(t) && !SerializationRules.IsDataRecord(t) && !t.IsEnum) continue;
            // Both the short and the full name resolve; a short name shared by two types needs the full one.
            _byName[t.FullName!] = t;
            // With A.Door and B.Door, the second turns "Door" into the marker; a third Door
            // differs from the marker too, so the name stays ambiguous.
            if (_byName.TryGetValue(t.Name, out var existing) && existing != t) _byName[t.Name] = typeof(AmbiguousType);
            else _byName[t.Name] = t;
        }
    }

    /// <summary>The class for a type name, or null with the reason.</summary>
    public Type? Resolve(string name, out string? error)
    {
        error = null;
        if (_byName.TryGetValue(name, out var t))
        {
            if (t != typeof(AmbiguousType)) return t;
            error = $"type name '{name}' is ambiguous; use the full name";
            return null;
        }
        error = $"unknown type '{name}'";
        return null;
    }

    /// <summary>Runs every <see cref="OnAppBootAttribute"/> method of the registered assemblies.</summary>
    internal void RunBootResets(EngineApp app)
    {
        foreach (var a in _assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!m.IsDefined(typeof(OnAppBootAttribute))) continue;
                var ps = m.GetParameters();
                // Null means either no parameters or a wrong signature; the length test below
                // tells them apart.
                object?[]? args = ps.Length == 0 ? null : ps.Length == 1 && ps[0].ParameterType == typeof(EngineApp) ? new object?[] { app } : null;
                if (ps.Length > 0 && args == null)
                {
                    app.Log.Error($"Static reset {t.FullName}.{m.Name} must take no parameter or one EngineApp.");
                    continue;
                }
                // Invoke wraps what the method throws, so one failing reset is logged and the rest
                // still run.
                try { m.Invoke(null, args); }
                catch (TargetInvocationException e) { app.Log.Error($"Static reset {t.FullName}.{m.Name} failed: {e.InnerException}"); }
            }
        }
    }

    private sealed class AmbiguousType { }
}
