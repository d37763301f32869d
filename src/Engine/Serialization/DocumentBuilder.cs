/*
 * Turns the parsed JSON of one document into GameObject trees in two passes. BuildRoot runs the
 * recursive BuildObject, which creates an object or clones a template, then applies its fields,
 * overrides, components and children, in that order. Values pass through a ValueReader, which
 * queues references to objects in a list held here. ResolveReferences is the second pass and must
 * follow the last BuildRoot, since a reference may name an object that is built later. Ids and
 * roots gathered in the first pass are what the second one searches, so a builder serves a single
 * document. Bad input is reported as a DocumentException.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Builds the objects of one scene or template document. Values are set as objects are made; object
/// references wait until the whole document exists, then resolve by path (absolute from a document root,
/// relative with "." and "..", or "#id" for an object given an "id").
/// </summary>
internal sealed class DocumentBuilder
{
    /// <summary>
    /// Serves two checks: BuildObject rejects a key that is not listed, and ApplyOverrides uses the
    /// set to tell object keys from component type names. Matching is ordinal, so "Name" is an
    /// unknown key. A new key must be added here and also handled in BuildObject or
    /// ApplyObjectFields.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children", "template", "overrides" };

    private readonly EngineApp _app;
    private readonly DocumentLoader _loader;
    private readonly string _file;
    private readonly ValueReader _values;
    /// <summary>
    /// Starting points for absolute paths, in build order; when two roots share a name, the first
    /// one built is found.
    /// </summary>
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Holds just the ids written in this document's own entries. A template document is built by
    /// its own builder, so "#id" here does not reach an id declared inside a template.
    /// </summary>
    private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    private readonly List<PendingReference> _references = new();

    public DocumentBuilder(EngineApp app, DocumentLoader loader, string file)
    {
        _app = app; _loader = loader; _file = file;
        // The reader gets the Add method of this very list, so the list has to be emptied in place
        // and not replaced by a new one.
        _values = new ValueReader(app, _references.Add);
    }

    public GameObject BuildRoot(JsonElement node, string defaultName)
    {
        var go = BuildObject(node, null, defaultName);
        _roots.Add(go);
        return go;
    }

    /// <summary>Resolves every reference read so far; call once all roots are built.</summary>
    public void ResolveReferences()
    {
        // The first reference that cannot be resolved throws and ends the load; those before it
        // have already been set.
        foreach (var r in _references) r.Set(Resolve(r));
        _references.Clear();
    }

    /// <summary>
    /// The code fixes the order of the steps, whatever the order of the keys in the JSON. Children
    /// come last and recurse with this object's transform as parent.
    /// </summary>
    private GameObject BuildObject(JsonElement node, Transform? parent, string defaultName)
    {
        var parentPath = parent?.GameObject.Path;
        if (node.ValueKind != JsonValueKind.Object)
            throw new DocumentException(parentPath == null ? $"{_file}: a root object entry must be a JSON object" : $"{_file}: object '{parentPath}': field 'children': every child must be a JSON object");
        var name = node.TryGetProperty("name", out var n) ? ReadName(n, parentPath) : null;
        // Stands in for the object's path in messages raised before the object exists: an unnamed
        // child of "Room" is reported as "Room/GameObject".
        var plannedPath = parentPath == null ? name ?? defaultName : parentPath + "/" + (name ?? defaultName);
        foreach (var p in node.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw new DocumentException($"{_file}: object '{plannedPath}': unknown key '{p.Name}' (known: {string.Join(", ", ObjectKeys)})");

        GameObject go;
        if (node.TryGetProperty("template", out var tpl))
        {
            if (tpl.ValueKind != JsonValueKind.String) throw new DocumentException($"{_file}: object '{plannedPath}': field 'template': expected a template identifier string");
            var id = tpl.GetString()!;
            GameObject template;
            // Loading a template can run another builder, which may load further templates. Each
            // level wraps the failure with its own file and object, so the message reads from the
            // outermost document inwards.
            try { template = _loader.LoadTemplate(id); }
            catch (DocumentException e) { throw new DocumentException($"{_file}: object '{plannedPath}': field 'template': template '{id}' failed: {e.Message}", e); }
            // The loaded template is cached and shared between its uses, so it is copied before
            // anything is changed. Without a "name" key the copy is not renamed, and defaultName
            // goes unused.
            go = ObjectCloner.Clone(template, _app);
            if (name != null) go.Name = name;
        }
        else
        {
            Type? transformType = null;
            // A new object gets the rectangle transform at construction. A template copy already
            // has a transform, so ApplyRect swaps it there if need be.
            if (node.TryGetProperty("rect", out _))
            {
                try { transformType = _loader.ResolveRectTransformType(); }
                catch (InvalidOperationException e) { throw new DocumentException($"{_file}: object '{plannedPath}': field 'rect': {e.Message}"); }
            }
            go = new GameObject(name ?? defaultName, _app, transformType);
        }
        // Attached before its own children are built, because they take their path prefix from
        // this object's Path.
        if (parent != null) go.Transform.SetParent(parent, false);
        var where = new FieldContext(_file, go, null, null);

        if (node.TryGetProperty("id", out var idValue))
        {
            var id = idValue.ValueKind == JsonValueKind.String ? idValue.GetString()! : throw where.Sub("id").Error("expected a string");
            if (!_ids.TryAdd(id, go)) throw where.Sub("id").Error($"id '{id}' is already used by '{_ids[id].Path}'");
        }
        // Comes before the overrides, so an override of the instance itself wins: "layer" 3 here
        // and 5 under "." ends as 5.
        ApplyObjectFields(go, node, where);

        if (node.TryGetProperty("overrides", out var overrides))
        {
            if (!node.TryGetProperty("template", out _)) throw where.Sub("overrides").Error("overrides apply to template instances only");
            // Runs before the entry's own components and children are added, so overrides are
            // matched against what the template brought along.
            ApplyOverrides(go, overrides, where.Sub("overrides"));
        }
        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw where.Sub("components").Error("expected an array of components");
            var i = 0;
            foreach (var c in components.EnumerateArray()) AddComponent(go, c, where, i++);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw where.Sub("children").Error("expected an array of objects");
            foreach (var child in children.EnumerateArray()) BuildObject(child, go.Transform, "GameObject");
        }
        return go;
    }

    private string ReadName(JsonElement n, string? at)
    {
        // A value that is not a string becomes "", so one check rejects it together with empty
        // names. A slash is refused because FindObject splits paths on it.
        var s = n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (s.Length == 0 || s.Contains('/'))
            throw new DocumentException($"{_file}: object '{at ?? "(root)"}': field 'name': {n.GetRawText()} cannot be an object name (a non-empty string without '/')");
        return s;
    }

    /// <summary>The per-object keys shared by entries and overrides: tag, layer, active flag, pose and rectangle.</summary>
    private void ApplyObjectFields(GameObject go, JsonElement node, FieldContext where)
    {
        // Keys without a case are passed over here: BuildObject and ApplyOverrides deal with
        // names, structure and component types themselves.
        foreach (var p in node.EnumerateObject())
        {
            var at = where with { Field = p.Name };
            var v = p.Value;
            switch (p.Name)
            {
                case "tag": go.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw at.Error("expected a string"); break;
                case "layer":
                    // TryGetInt32 fails on a fraction, so 2.5 is refused just like -1 or 32.
                    go.Layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and < 32 ? layer : throw at.Error("expected a layer number 0 to 31");
                    break;
                case "active":
                    go.SetActive(v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw at.Error("expected true or false"));
                    break;
                // Two numbers set z to 0 and do not keep the old value: [1, 2] on a template
                // instance gives (1, 2, 0).
                case "position": var pos = ValueReader.Floats(v, at, 2, 3); go.Transform.LocalPosition = new Vector3(pos[0], pos[1], pos.Length > 2 ? pos[2] : 0); break;
                case "rotation":
                    // A single number turns the object about z: 90 gives (0, 0, 90).
                    if (v.ValueKind == JsonValueKind.Number) go.Transform.LocalEulerAngles = new Vector3(0, 0, v.GetSingle());
                    else { var r = ValueReader.Floats(v, at, 3, 3); go.Transform.LocalEulerAngles = new Vector3(r[0], r[1], r[2]); }
                    break;
                case "scale":
                    // A single number scales x and y and leaves z at 1: 2 gives (2, 2, 1).
                    if (v.ValueKind == JsonValueKind.Number) go.Transform.LocalScale = new Vector3(v.GetSingle(), v.GetSingle(), 1);
                    else { var s = ValueReader.Floats(v, at, 2, 3); go.Transform.LocalScale = new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1); }
                    break;
                case "rect": ApplyRect(go, v, at); break;
            }
        }
    }

    private void ApplyRect(GameObject go, JsonElement rect, FieldContext where)
    {
        if (rect.ValueKind != JsonValueKind.Object) throw where.Error("expected an object of rectangle fields");
        Type type;
        try { type = _loader.ResolveRectTransformType(); }
        catch (InvalidOperationException e) { throw where.Error(e.Message); }
        // True for a template copy or override target that still has another kind of transform. An
        // object built with "rect" already has the right one and keeps it.
        if (!type.IsInstanceOfType(go.Transform))
        {
            var replacement = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
            go.ReplaceTransform(replacement);
        }
        // Read after the swap; a transform taken earlier would be the replaced one, and the fields
        // would be written to it.
        var target = go.Transform;
        foreach (var p in rect.EnumerateObject())
        {
            var at = where.Sub(p.Name);
            var (memberType, set) = RectMember(type, p.Name) ?? throw at.Error($"{type.Name} has no such field");
            _values.Read(p.Value, memberType, at, v => set(target, v));
        }
    }

    /// <summary>A data member of the rectangle type, or failing that a public settable property ("anchorMin" finds AnchorMin).</summary>
    private static (Type, Action<object, object?>)? RectMember(Type type, string name)
    {
        // The serialization rules are asked first, then writable properties, then public fields
        // under the exact name. Null means nothing matched, which ApplyRect reports as an error.
        // Indexers are left out because they cannot be set without an index.
        var m = SerializationRules.Find(type, name);
        if (m != null) return (m.Type, m.Set);
        var prop = type.GetProperties().FirstOrDefault(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0
            && (p.Name == name || p.Name == char.ToUpperInvariant(name[0]) + name[1..]));
        if (prop != null) return (prop.PropertyType, prop.SetValue);
        var field = type.GetFields().FirstOrDefault(f => !f.IsInitOnly && (f.Name == name));
        return field == null ? null : (field.FieldType, field.SetValue);
    }

    private void AddComponent(GameObject go, JsonElement entry, FieldContext where, int index)
    {
        var at = where with { Field = $"components[{index}]" };
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw at.Error("a component entry is an object with a \"type\" name");
        var type = _app.Types.Resolve(typeName.GetString()!, out var error) ?? throw at.Error(error!);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw at.Error($"'{type.Name}' is not a component type");
        // The object already owns its transform, made with it or swapped in by ApplyRect, so one
        // cannot be added as a component.
        if (typeof(Transform).IsAssignableFrom(type)) throw at.Error($"'{type.Name}' is a transform; use the object's pose keys (and \"rect\")");
        Component component;
        // An exception from the component's constructor arrives wrapped by reflection, so the
        // inner message is shown; a failure without an inner exception, such as a missing
        // parameterless constructor, shows its own.
        try { component = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) { throw at.Error($"{type.Name} could not be created: {e.InnerException?.Message ?? e.Message}", e); }
        go.AddExisting(component);
        SetComponentFields(component, entry, new FieldContext(_file, go, type.Name, null));
    }

    /// <summary>
    /// Shared by new components and overrides. Without "enabled" the current state stays, which for
    /// an override is the one from the template.
    /// </summary>
    private void SetComponentFields(Component component, JsonElement fields, FieldContext where)
    {
        if (fields.TryGetProperty("enabled", out var enabled))
            component.Enabled = enabled.ValueKind is JsonValueKind.True or JsonValueKind.False ? enabled.GetBoolean() : throw where.Sub("enabled").Error("expected true or false");
        _values.SetMembers(component, fields, where, skip: k => k is "type" or "enabled");
    }

    /// <summary>Overrides by child path ("" or "." is the instance itself): object keys, or component type names with fields.</summary>
    private void ApplyOverrides(GameObject instance, JsonElement overrides, FieldContext where)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw where.Error("expected an object of child paths");
        // Entries run in document order, so a rename in one entry is already in effect when the
        // next path is looked up.
        foreach (var entry in overrides.EnumerateObject())
        {
            var target = entry.Name is "" or "." ? instance : instance.Transform.Find(entry.Name)?.GameObject
                ?? throw where.Error($"the template has no child '{entry.Name}'");
            // Points at the overridden child and not at the instance, so errors name the object
            // that is being changed.
            var at = new FieldContext(_file, target, null, null);
            if (entry.Value.ValueKind != JsonValueKind.Object) throw at.Error("an override is an object of fields");
            foreach (var p in entry.Value.EnumerateObject())
            {
                if (p.Name is "id" or "components" or "children" or "template" or "overrides")
                    throw at.Error($"'{p.Name}' cannot be overridden");
                // Object keys wait until the component fields of this entry are done; the name and
                // then the rest are applied after the loop.
                if (ObjectKeys.Contains(p.Name)) continue;
                var type = _app.Types.Resolve(p.Name, out var error) ?? throw at.Error($"'{p.Name}' is neither an object key nor a component type ({error})");
                var component = target.GetComponent(type) ?? throw at.Error($"has no {type.Name} to override");
                if (p.Value.ValueKind != JsonValueKind.Object) throw (at with { Component = type.Name }).Error("expected an object of fields");
                SetComponentFields(component, p.Value, at with { Component = type.Name });
            }
            if (entry.Value.TryGetProperty("name", out var newName)) target.Name = ReadName(newName, target.Path);
            ApplyObjectFields(target, entry.Value, at with { Field = null });
        }
    }

    // ---- references -----------------------------------------------------------------------------

    private object? Resolve(PendingReference r)
    {
        // A relative path starts at the object that holds the reference. A missing object or
        // component throws, so Set is not called with null.
        var go = FindObject(r.Where.Object, r.Path) ?? throw r.Where.Error($"no object at '{r.Path}'");
        if (r.TargetType == typeof(GameObject)) return go;
        var type = r.TargetType;
        if (r.ComponentName != null)
        {
            type = _app.Types.Resolve(r.ComponentName, out var error) ?? throw r.Where.Error(error!);
            // Checked before the lookup, so a named type that the field cannot hold is reported as
            // a mismatch and not as a missing component.
            if (!r.TargetType.IsAssignableFrom(type)) throw r.Where.Error($"{type.Name} does not fit a field of type {r.TargetType.Name}");
        }
        return go.GetComponent(type) ?? throw r.Where.Error($"'{go.Path}' has no {type.Name}");
    }

    private GameObject? FindObject(GameObject from, string path)
    {
        if (path.StartsWith('#')) return _ids.GetValueOrDefault(path[1..]);
        // Empty parts are dropped, so "/Room//Door" equals "Room/Door", while "" and "/" have no
        // parts and find nothing.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        GameObject? at;
        var start = 0;
        // A relative path keeps start at 0, so the loop handles its first part too; an absolute
        // one has used that part to pick the root. From "Room/Lamp", "../Door" steps up to Room
        // and then down to "Room/Door".
        if (parts[0] is "." or "..") at = from;
        else { at = _roots.FirstOrDefault(g => g.Name == parts[0]); start = 1; }
        for (var i = start; i < parts.Length && at != null; i++)
        {
            // Stepping above a root or to an unknown child gives null, which ends the loop. Among
            // children of the same name the first is taken.
            at = parts[i] switch
            {
                "." => at,
                ".." => at.Transform.Parent?.GameObject,
                _ => at.Transform.Children.FirstOrDefault(c => c.GameObject.Name == parts[i])?.GameObject,
            };
        }
        return at;
    }
}
