using System.Numerics;
using System.Text.Json;

namespace SwitchRace.Engine;

/// <summary>
/// Builds detached object trees from the JSON node format of prefab and scene files. Objects and
/// components are made first, saved fields are set once the whole tree exists (so fields can point
/// at any object of the file), and only then do the new components hear OnAttached. Any fault
/// throws <see cref="AssetFormatException"/> with the node's path; the half-built tree is dropped.
/// </summary>
internal sealed partial class PrefabReader
{
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "prefab", "components", "children",
    };

    private readonly AssetStore _store;
    private readonly List<SceneObject> _roots = new();
    private readonly List<(Component Component, JsonElement Json, string Node)> _pendingFields = new();
    private readonly List<Component> _created = new();

    public PrefabReader(AssetStore store) => _store = store;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Reads one root node; <paramref name="defaultName"/> names it when the node has no "name".</summary>
    public SceneObject ReadRoot(JsonElement node, string? defaultName)
    {
        var obj = ReadNode(node, null, "", defaultName);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>Sets every saved field, then tells the new components they are attached.</summary>
    public void Finish()
    {
        foreach (var (component, json, node) in _pendingFields) ApplyFields(component, json, node);
        foreach (var c in _created) c.OnAttached();
        foreach (var root in _roots) RefreshActiveFlags(root);
    }

    /// <summary>Templates report ActiveInHierarchy as their scene copies will (no hooks run outside a scene).</summary>
    private static void RefreshActiveFlags(SceneObject obj)
    {
        obj.RefreshActive();
        for (var i = 0; i < obj.Transform.ChildCount; i++) RefreshActiveFlags(obj.Transform.GetChild(i).SceneObject);
    }

    /// <param name="node">The node as the file has it.</param>
    /// <param name="parent">The object it goes under; null for the prefab's root.</param>
    /// <param name="parentPath">The parent's path in the file, for the messages that name a node.</param>
    /// <param name="defaultName">The name a node without "name" gets.</param>
    /// <param name="insideInstance">
    /// The parent comes from a prefab instance: a child node without "prefab" that names one of the
    /// instance's children changes that child (values, components, children) instead of adding one.
    /// </param>
    private SceneObject ReadNode(JsonElement node, Transform? parent, string parentPath, string? defaultName, bool insideInstance = false)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new AssetFormatException(parentPath.Length == 0 ? "/" : parentPath, "expected a node object");

        string? name = null;
        if (node.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind != JsonValueKind.String || nameEl.GetString()!.Length == 0)
                throw ValueReader.Bad(parentPath + "/?", "name", "a non-empty string", nameEl);
            name = nameEl.GetString()!;
        }

        SceneObject? template = null;
        if (node.TryGetProperty("prefab", out var prefabEl))
        {
            var where = parentPath + "/" + (name ?? "?");
            if (prefabEl.ValueKind != JsonValueKind.String) throw ValueReader.Bad(where, "prefab", "a prefab path", prefabEl);
            template = _store.LoadNestedPrefab(prefabEl.GetString()!, where);
        }

        name ??= template?.Name ?? defaultName ?? throw new AssetFormatException(parentPath + "/?", "node has no name");
        var path = parentPath + "/" + name;

        foreach (var p in node.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw new AssetFormatException(path, $"unknown key '{p.Name}'");

        SceneObject obj;
        var existing = insideInstance && template == null ? FindDirectChild(parent!, name) : null;
        var isInstance = template != null || existing != null;
        if (existing != null)
        {
            obj = existing;
        }
        else if (template != null)
        {
            obj = SceneCloner.Clone(template, null, false, null);
            obj.Name = name;
        }
        else
        {
            obj = new SceneObject(name, null);
        }
        if (parent != null && existing == null) obj.Transform.AttachDetachedChild(parent);

        ReadObjectValues(node, obj, path);

        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw ValueReader.Bad(path, "components", "an array", comps);
            foreach (var c in comps.EnumerateArray()) ReadComponent(c, obj, path, isInstance);
        }

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw ValueReader.Bad(path, "children", "an array", children);
            foreach (var child in children.EnumerateArray()) ReadNode(child, obj.Transform, path, null, isInstance);
        }
        return obj;
    }

    private static SceneObject? FindDirectChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i).SceneObject;
        return null;
    }

    private static void ReadObjectValues(JsonElement node, SceneObject obj, string path)
    {
        if (node.TryGetProperty("tag", out var tag))
            obj.Tag = (string?)ValueReader.ReadPlain(tag, typeof(string), path, "tag") ?? "Untagged";
        if (node.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var n) && n is >= 0 and < 32) obj.Layer = n;
            else if (layer.ValueKind == JsonValueKind.String && Layers.NameToLayer(layer.GetString()!) is var l && l >= 0) obj.Layer = l;
            else throw ValueReader.Bad(path, "layer", "a layer name or number 0-31", layer);
        }
        if (node.TryGetProperty("active", out var active))
            obj.SetActiveSilently((bool)ValueReader.ReadPlain(active, typeof(bool), path, "active")!);
        var t = obj.Transform;
        if (node.TryGetProperty("position", out var pos))
            t.LocalPosition = (Vector3)ValueReader.ReadPlain(pos, typeof(Vector3), path, "position")!;
        if (node.TryGetProperty("rotation", out var rot))
            t.LocalRotation = (Quaternion)ValueReader.ReadPlain(rot, typeof(Quaternion), path, "rotation")!;
        if (node.TryGetProperty("scale", out var scale))
            t.LocalScale = (Vector3)ValueReader.ReadPlain(scale, typeof(Vector3), path, "scale")!;
    }

    /// <summary>
    /// One component entry. On a prefab instance an entry whose type the instance already has sets
    /// fields on that component instead of adding a second one.
    /// </summary>
    private void ReadComponent(JsonElement json, SceneObject obj, string path, bool isInstance)
    {
        if (json.ValueKind != JsonValueKind.Object) throw ValueReader.Bad(path, "components", "component objects", json);
        if (!json.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new AssetFormatException(path, "component without a \"type\"");
        var typeName = typeEl.GetString()!;
        var type = ComponentRegistry.TypeOf(typeName) ?? throw new AssetFormatException(path, $"unknown component type '{typeName}'");

        Component? component = null;
        if (isInstance)
        {
            foreach (var existing in obj.Components)
                if (existing.GetType() == type && !existing.IsDestroyed) { component = existing; break; }
        }
        if (component == null)
        {
            if (!ComponentRegistry.TryCreate(typeName, out var created)) throw new AssetFormatException(path, $"unknown component type '{typeName}'");
            component = created;
            obj.AttachSilently(component);
            _created.Add(component);
        }

        // Field names are checked now so a typo is reported before any value is read.
        foreach (var p in json.EnumerateObject())
            if (p.Name != "type" && FindField(type, p.Name) == null)
                throw new AssetFormatException(path, $"unknown field '{p.Name}' on {typeName}");
        _pendingFields.Add((component, json, path));
    }

    private void ApplyFields(Component component, JsonElement json, string node)
    {
        var type = component.GetType();
        var root = component.SceneObject.Transform.Root;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "type") continue;
            var field = FindField(type, p.Name)!;
            var member = type.Name + "." + p.Name;
            field.SetValue(component, ReadValue(p.Value, field.FieldType, node, member, root));
        }
    }
}
