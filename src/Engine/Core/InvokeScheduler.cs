/*
 * Runs component methods by name after a delay, once or repeatedly. Schedule resolves the method
 * and queues an entry, and Step, called once per frame, invokes the entries that are due.
 * Cancelling only marks an entry, and the end of Step sweeps the marked ones out.
 */
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls of a component's own parameterless methods by name.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required MethodInfo Info;
        public double Due;
        /// <summary>
        /// Seconds between repeats; zero or less means a single call.
        /// </summary>
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    private readonly EngineApp _app;
    private readonly List<Entry> _entries = new();
    private long _order;

    internal InvokeScheduler(EngineApp app) { _app = app; }

    internal void Schedule(Component owner, string method, float delay, float rate)
    {
        var info = FindMethod(owner.GetType(), method);
        if (info == null)
        {
            _app.Log.Error($"Delayed call: no parameterless method '{method}' on {owner.GetType().Name} of '{owner.GameObject.Path}'.");
            return;
        }
        // A negative delay counts as zero. A call scheduled from inside a running delayed call
        // waits for the next Step, whose due list is built afresh.
        _entries.Add(new Entry { Owner = owner, Method = method, Info = info, Due = _app.Time.TimeAsDouble + Math.Max(0, delay), Rate = rate, Order = _order++ });
    }

    internal void Cancel(Component owner, string? method)
    {
        // Marking instead of removing lets a called method cancel others while Step is working
        // through its list.
        foreach (var e in _entries) if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string? method) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && (method == null || e.Method == method));

    internal void Schedule(EventSchedule s)
    {
        foreach (var e in _entries) if (!e.Cancelled) s.At(e.Due, "delayed call", e.Owner);
    }

    internal void Step()
    {
        // A snapshot sorted by due time, with ties in scheduling order.
        var due = _entries.Where(e => !e.Cancelled && _app.Time.Reached(e.Due)).OrderBy(e => e.Due).ThenBy(e => e.Order).ToList();
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Done before the call, so a one-shot no longer counts as pending inside its own
            // method. Repeats count from the previous due time: due 2.0 at rate 0.5, run at 2.01,
            // gives 2.5 and not 2.51.
            if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
            try { e.Info.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex)
            {
                _app.Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Method} on '{e.Owner.GameObject.Path}' failed: {ex.InnerException}");
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        for (var type = t; type != null; type = type.BaseType)
        {
            // Each level is searched separately because reflection on a derived type does not
            // return private methods of its base classes.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
