using System.Text.Json;

namespace SwitchRace.Engine;

public sealed partial class AssetStore
{
    private const string ScenesFolder = "Scenes/";

    /// <summary>
    /// Loads the scene file "Scenes/NAME.json" ({"roots": [node, ...]}) into <paramref name="scene"/>:
    /// the whole file is read first, then every root joins the scene and the hooks run. A missing
    /// file gives false without a log line; a damaged one logs one error and adds nothing.
    /// </summary>
    public bool LoadScene(string name, Scene scene)
    {
        var path = name.StartsWith(ScenesFolder, StringComparison.Ordinal) ? name : ScenesFolder + name;
        if (!IsSafePath(path)) return false;
        var file = Existing(path + ".json");
        if (file == null) return false;
        var relative = path + ".json";
        IReadOnlyList<SceneObject> roots;
        try
        {
            var bytes = ReadJson(file);
            using var doc = Parse(bytes, relative);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetFormatException("/", "expected {\"roots\": [...]}");
            var reader = new PrefabReader(this);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != "roots") throw new AssetFormatException("/", $"unknown key '{p.Name}'");
                if (p.Value.ValueKind != JsonValueKind.Array) throw ValueReader.Bad("/", "roots", "an array of nodes", p.Value);
                foreach (var node in p.Value.EnumerateArray()) reader.ReadRoot(node, null);
            }
            reader.Finish();
            roots = reader.Roots;
        }
        catch (AssetFormatException e)
        {
            FirstDamage ??= Describe(relative, e);
            Log.Error(Describe(relative, e));
            return false;
        }
        catch (AssetLoadError e)
        {
            FirstDamage ??= e.Message;
            Log.Error(e.Message);
            return false;
        }

        // Every root is in the scene before any hook runs, so Awake can find the other roots.
        var previous = Scene.Active;
        Scene.Active = scene;
        try
        {
            foreach (var root in roots)
            {
                root.MoveToScene(scene);
                scene.AddRoot(root);
            }
            foreach (var root in roots) root.RefreshActive();
        }
        finally
        {
            if (previous != null) Scene.Active = previous;
        }
        return true;
    }

    private SceneObject LoadPrefab(string path, string file)
    {
        var relative = path + ".json";
        _prefabsInProgress.Add(path);
        try
        {
            var bytes = ReadJson(file);
            using var doc = Parse(bytes, relative);
            var reader = new PrefabReader(this);
            var root = reader.ReadRoot(doc.RootElement, Path.GetFileName(path));
            reader.Finish();
            return root;
        }
        catch (AssetFormatException e)
        {
            throw new AssetLoadError(Describe(relative, e));
        }
        finally
        {
            _prefabsInProgress.Remove(path);
        }
    }

    /// <summary>The template of a "prefab" node; missing, damaged or self-including prefabs are faults of that node.</summary>
    internal SceneObject LoadNestedPrefab(string path, string node)
    {
        if (_prefabsInProgress.Contains(path)) throw new AssetFormatException(node, $"prefab '{path}' includes itself");
        return (SceneObject?)LoadDependency(typeof(SceneObject), path, node)
               ?? throw new AssetFormatException(node, $"missing prefab '{path}'");
    }

    internal object? LoadDependencyFor(Type kind, string path, string node)
    {
        if (kind == typeof(SceneObject) && _prefabsInProgress.Contains(path))
            throw new AssetFormatException(node, $"prefab '{path}' includes itself");
        return LoadDependency(kind, path, node);
    }

    /// <summary>Parses a file; malformed JSON is reported at the node the parser was inside.</summary>
    private static JsonDocument Parse(byte[] bytes, string relative)
    {
        try
        {
            return JsonDocument.Parse(bytes, JsonReaderOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new AssetLoadError($"{relative}: node {JsonFaultLocator.NodeAt(bytes)}: malformed JSON{where}");
        }
    }
}
