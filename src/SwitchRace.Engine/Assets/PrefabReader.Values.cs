/*
 * Turns the JSON value of a saved field into an object of the field's declared type. ApplyFields
 * calls ReadValue for each member once the object trees are built, and ReadValue calls itself for
 * array and list items and, through ReadRecord, for record fields. ReadReference and ResolveObject
 * look paths up in the component's own tree and in _roots, while assets and prefabs come from
 * _store. The member text grows with the depth, so a fault deep inside a value still names its
 * place.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace SwitchRace.Engine;

internal sealed partial class PrefabReader
{
    /// <summary>
    /// Matched by exact type: a field declared as a base class or subclass of one of these is not
    /// read as an asset.
    /// </summary>
    private static readonly Type[] AssetKinds =
        [typeof(Material), typeof(Texture), typeof(Sprite), typeof(AudioClip), typeof(FontAsset), typeof(TextAsset)];

    /// <summary>A field value of the declared type; the file never chooses the type.</summary>
    private object? ReadValue(JsonElement el, Type type, string node, string member, Transform root)
    {
        // Comes before the null test, so ReadPlain decides what null means for a plain type.
        if (ValueReader.IsPlain(type)) return ValueReader.ReadPlain(el, type, node, member);
        if (el.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw ValueReader.Bad(node, member, $"a {type.Name}", el);
            // Null clears the field, so a prefab instance can drop a reference, list or class
            // record its template had set.
            return null;
        }
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(el, type, node, member, root);
        if (Array.IndexOf(AssetKinds, type) >= 0)
        {
            if (el.ValueKind != JsonValueKind.String) throw ValueReader.Bad(node, member, "an asset path", el);
            var assetPath = el.GetString()!;
            return _store.LoadDependencyFor(type, assetPath, node)
                   ?? throw new AssetFormatException(node, $"{member}: missing {type.Name} '{assetPath}'");
        }
        // An array of higher rank matches no branch and ends at the final throw.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elementType = type.GetElementType()!;
            if (el.ValueKind != JsonValueKind.Array) throw ValueReader.Bad(node, member, "an array", el);
            var array = SavedValueTypes.NewArray(type, el.GetArrayLength())
                        ?? throw new AssetFormatException(node, $"{member}: values of type {type.Name} cannot be read from a file");
            var i = 0;
            foreach (var item in el.EnumerateArray())
            {
                // The index joins the member text: the third item of "Path.points" is reported as
                // "Path.points[2]".
                array.SetValue(ReadValue(item, elementType, node, $"{member}[{i}]", root), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (el.ValueKind != JsonValueKind.Array) throw ValueReader.Bad(node, member, "an array", el);
            var list = SavedValueTypes.NewList(type, el.GetArrayLength())
                       ?? throw new AssetFormatException(node, $"{member}: values of type {type.Name} cannot be read from a file");
            var i = 0;
            foreach (var item in el.EnumerateArray()) list.Add(ReadValue(item, elementType, node, $"{member}[{i++}]", root));
            return list;
        }
        // RecordType gives null for a type that was never registered, which leads to the throw
        // below.
        if (SavedValueTypes.RecordType(type) is { } record) return ReadRecord(el, record, node, member, root);
        throw new AssetFormatException(node, $"{member}: values of type {type.Name} cannot be read from a file");
    }

    /// <summary>
    /// A reference by path relative to the file's root object ("" = the root, "door/left"), or
    /// absolute ("/Main/camera") over the file's roots. A SceneObject field that names no object
    /// of the file is read as a prefab asset path ("Prefabs/Balls/ball_01").
    /// </summary>
    private object ReadReference(JsonElement el, Type type, string node, string member, Transform root)
    {
        if (el.ValueKind != JsonValueKind.String) throw ValueReader.Bad(node, member, "an object path", el);
        var path = el.GetString()!;
        // The file's own objects are tried first, so they win over a prefab asset with the same
        // path.
        var target = ResolveObject(path, root);
        if (type == typeof(SceneObject))
        {
            if (target != null) return target;
            if (path.Length > 0 && !path.StartsWith('/') && _store.LoadDependencyFor(typeof(SceneObject), path, node) is SceneObject prefab)
                return prefab;
            throw new AssetFormatException(node, $"{member}: no object or prefab at '{path}'");
        }
        if (target == null) throw new AssetFormatException(node, $"{member}: no object at '{path}'");
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw new AssetFormatException(node, $"{member}: no {type.Name} on '{path}'");
    }

    /// <summary>
    /// Returns null on a miss instead of throwing, so ReadReference can still try the path as a
    /// prefab.
    /// </summary>
    private SceneObject? ResolveObject(string path, Transform root)
    {
        if (!path.StartsWith('/')) return root.Find(path)?.SceneObject;
        // "/Main/camera" becomes "Main/camera" with the slash at 4: root "Main", then
        // Find("camera"). "/Main" has no second slash and means the root itself.
        var trimmed = path[1..];
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var hit = r.Transform.Find(trimmed[(slash + 1)..]);
            // A miss goes on to the next root, since several roots may share a name.
            if (hit != null) return hit.SceneObject;
        }
        // The root being read is not in the list until it is complete.
        if (root.Name == rootName && root.Parent == null)
            return slash < 0 ? root.SceneObject : root.Find(trimmed[(slash + 1)..])?.SceneObject;
        return null;
    }

    /// <summary>
    /// Game-defined structs and [Serializable] data classes held in fields, registered as saved values (their
    /// saved fields are read by the same rules); clones copy the same kinds, so a loaded record is never shared.
    /// </summary>
    private object ReadRecord(JsonElement el, [DynamicallyAccessedMembers(ReflectedMembers.Kept)] Type type, string node, string member, Transform root)
    {
        if (el.ValueKind != JsonValueKind.Object) throw ValueReader.Bad(node, member, $"a {type.Name} object", el);
        // Always a new record, even on a prefab instance: members the file leaves out get the
        // constructor's values, not the template's.
        var record = SavedValueTypes.NewRecord(type)!;
        foreach (var p in el.EnumerateObject())
        {
            var field = FindField(type, p.Name) ?? throw new AssetFormatException(node, $"{member}: unknown field '{p.Name}' on {type.Name}");
            // The record is held as object, so for a struct this writes into the box that is
            // returned. A member given twice keeps its last value.
            field.SetValue(record, ReadValue(p.Value, field.FieldType, node, member + "." + p.Name, root));
        }
        return record;
    }
}
