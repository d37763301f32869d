using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which members of a component (or of a plain data record) count as data: public instance fields and
/// fields or settable properties marked <see cref="SerializeFieldAttribute"/>; never readonly fields,
/// delegates or members marked <see cref="NonSerializedAttribute"/>. Loaders and the cloner share this.
/// </summary>
public static class SerializationRules
{
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static DataMember[] GetMembers(Type type) => Cache.GetOrAdd(type, Build);

    public static DataMember? Find(Type type, string name)
    {
        foreach (var m in GetMembers(type)) if (m.Name == name) return m;
        return null;
    }

    /// <summary>Plain classes that are copied by value when instantiated (records of scene data).</summary>
    public static bool IsDataRecord(Type t) => t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);

    private static DataMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(Transform); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<DataMember>();
        var seen = new HashSet<string>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler backing fields
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (seen.Add(f.Name)) list.Add(new DataMember(f.Name, f.FieldType, f, null));
            }
            foreach (var p in t.GetProperties(Flags))
            {
                if (!p.IsDefined(typeof(SerializeFieldAttribute)) || p.GetMethod == null || p.SetMethod == null || p.GetIndexParameters().Length > 0) continue;
                if (seen.Add(p.Name)) list.Add(new DataMember(p.Name, p.PropertyType, null, p));
            }
        }
        return list.ToArray();
    }
}

/// <summary>One data member of a type: a field or a settable property.</summary>
public sealed class DataMember
{
    public string Name { get; }
    public Type Type { get; }
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(string name, Type type, FieldInfo? field, PropertyInfo? property) { Name = name; Type = type; _field = field; _property = property; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);
    public void Set(object target, object? value) { if (_field != null) _field.SetValue(target, value); else _property!.SetValue(target, value); }
}
