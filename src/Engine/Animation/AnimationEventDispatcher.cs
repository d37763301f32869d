/*
 * Resolves an event's method by reflection and invokes it on each live component that has it.
 * Dispatch looks the method up through Find, caching the answer per component type and name, and
 * Convert fits the argument to the parameter's type. A handler that throws is logged and the
 * remaining components still run. Animator uses the returned flag to report an event that nothing
 * handles.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Calls an animation event's method on every component of the animator's object that has one of that name
/// taking nothing or one string, float or int.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null value records a type without such a method, so misses skip the reflection search too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>True when at least one component had the method.</summary>
    public static bool Dispatch(Animator animator, AnimatorState state, AnimationEvent e)
    {
        var found = false;
        // Iterates a copy, since a handler may add or remove components; those destroyed meanwhile
        // are skipped below.
        foreach (var c in animator.GameObject.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), e.Method), k => Find(k.Item1, k.Item2));
            if (m == null) continue;
            // Set before the call, so a method that throws still counts as found.
            found = true;
            var ps = m.GetParameters();
            try { m.Invoke(c, ps.Length == 0 ? null : new[] { Convert(e.Arg, ps[0].ParameterType) }); }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                animator.App.Log.Error($"Animation event {c.GetType().Name}.{e.Method} (state '{state.Name}', {e.Time} s) on '{animator.GameObject.Path}' failed: {cause}");
            }
        }
        return found;
    }

    private static object Convert(object? arg, Type to)
    {
        if (to == typeof(string)) return arg switch { null => "", double d => d.ToString(CultureInfo.InvariantCulture), _ => arg.ToString() ?? "" };
        // Null or unparsable text becomes 0.
        var number = arg switch
        {
            double d => d,
            string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
            _ => 0d,
        };
        // Midpoints round to even, so 2.5 gives 2. Without the object cast both branches would
        // become float, and Invoke would reject that for an int parameter.
        return to == typeof(int) ? (int)Math.Round(number) : (object)(float)number;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walks from the most derived type up, so an override wins and private methods of base
        // classes are found as well.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int))) return m;
            }
        }
        return null;
    }
}
