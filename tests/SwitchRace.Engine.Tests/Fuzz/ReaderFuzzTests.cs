/*
 * Runs the settings, prefab, material and scene readers over mutated copies of a valid file.
 * Mutator.Run does the looping and turns an exception or a slow input into a failure that carries
 * the seed and the bytes. Each test first reads the unmutated original, so a broken starting point
 * cannot pass as good error handling. The asset tests hand over the bytes through ContentOverride,
 * without rewriting files, and require exactly one logged error when a load fails.
 */
using SwitchRace.Engine.Tests.Assets;
using SwitchRace.Tests.Fuzz;

namespace SwitchRace.Engine.Tests.Fuzz;

/// <summary>
/// Seeded mutation fuzzing of the engine's readers of outside bytes: every mutated input is answered (a
/// value or one error line), never an exception out of the reader, never a hang.
/// </summary>
public sealed class ReaderFuzzTests
{
    /// <summary>
    /// The scene file below names RootFinder and GateProbe, so their assembly must be registered
    /// before it can load.
    /// </summary>
    static ReaderFuzzTests() => ComponentRegistry.RegisterAssembly(typeof(GateProbe).Assembly);

    private static readonly byte[] Settings = """
        {
          "ints": { "key_Lv": 1012, "key_TrueLv": 1012, "key_newPlayer": 1, "key_shake": 1 },
          "floats": { "key_InterstitialVideoAdTime": 12.5, "odd": "Infinity" },
          "strings": { "key_AdTime": "2026-12-25 02:00:00", "key_Money": "120" }
        }
        """u8.ToArray();

    [Fact]
    public void Settings_reader_answers_every_mutated_file()
    {
        // The folder is named but never created, so its absence at the end proves that parsing did
        // not touch the disk.
        var dir = Path.Combine(Path.GetTempPath(), "switchrace-fuzz-" + Guid.NewGuid().ToString("N"));
        var store = new SettingsStore(Path.Combine(dir, SettingsStore.DefaultFileName));
        Assert.Null(store.Parse(Settings));
        var damaged = 0;
        Mutator.Run(101, Settings, bytes =>
        {
            // Parse answers null for a good file, so any other result counts as damage. At the
            // default 10,000 inputs the range below is 1,000 to 9,999.
            if (store.Parse(bytes) != null) damaged++;
        });
        // The mutations reach past the first byte: most inputs are damaged, some still read.
        Assert.InRange(damaged, Mutator.Count / 10, Mutator.Count - 1);
        Assert.False(Directory.Exists(dir), "parsing writes nothing");
    }

    [Theory]
    [InlineData("Prefabs/Test/gate", "Prefabs/Test/gate.json")]
    [InlineData("Prefabs/Test/door", "Prefabs/Test/door.json")]
    public void Prefab_reader_answers_every_mutated_file(string path, string file)
    {
        using var folder = new TestAssetFolder().WithSamples().WritePng("Image/sea.png", 64, 32).WritePng("Image/icon.png", 16, 8);
        var full = Path.Combine(folder.Root, file);
        var original = File.ReadAllBytes(full);
        Assert.NotNull(folder.Store.Load<SceneObject>(path));
        // The seed is the length of the relative path, 22 for both rows. It is the same in every
        // run, which a string's hash code would not be.
        Mutator.Run(file.Length, original, bytes =>
        {
            // Only the file under test is replaced; null leaves other paths to the store's normal
            // reading. The match is on the full path string, so it has to be built from the same
            // Root the store was given.
            folder.Store.ContentOverride = f => f == full ? bytes : null;
            // Without this the store could answer with the prefab it already holds and never read
            // the mutated bytes.
            folder.Store.Unload(path);
            // A new capture for each input keeps the error count below to that input alone.
            using var log = Log.Capture();
            var loaded = folder.Store.Load<SceneObject>(path);
            if (loaded == null && log.Errors.Count() != 1) throw new InvalidOperationException("a failed load must say so in one line: " + string.Join(" | ", log.Errors));
        });
    }

    [Fact]
    public void Material_reader_answers_every_mutated_file()
    {
        using var folder = new TestAssetFolder().WithSamples().WritePng("Image/sea.png", 64, 32).WritePng("Image/icon.png", 16, 8);
        var full = Path.Combine(folder.Root, "Material/M_open.json");
        var original = File.ReadAllBytes(full);
        Assert.NotNull(folder.Store.Load<Material>("Material/M_open"));
        Mutator.Run(202, original, bytes =>
        {
            folder.Store.ContentOverride = f => f == full ? bytes : null;
            folder.Store.Unload("Material/M_open");
            using var log = Log.Capture();
            // Bytes that still form a valid material are a good answer too; only null with no
            // error line, or with several, fails.
            if (folder.Store.Load<Material>("Material/M_open") == null && log.Errors.Count() != 1)
                throw new InvalidOperationException("a failed load must say so in one line: " + string.Join(" | ", log.Errors));
        });
    }

    [Fact]
    public void Scene_reader_answers_every_mutated_file()
    {
        // row0 brings in a sample prefab whose own file stays intact, so damage comes only from
        // the scene file.
        using var folder = new TestAssetFolder().WithSamples().WritePng("Image/sea.png", 64, 32).WritePng("Image/icon.png", 16, 8)
            .Write("Scenes/Game.json", """
                { "roots": [
                    { "name": "Main", "components": [ { "type": "RootFinder", "target": "/LevelRoot/row0" } ] },
                    { "name": "LevelRoot", "active": true, "children": [
                        { "name": "row0", "prefab": "Prefabs/Test/gate" },
                        { "name": "hidden", "active": false, "tag": "x", "components": [ { "type": "GateProbe", "self": "/Main" } ] } ] }
                ] }
                """);
        var full = Path.Combine(folder.Root, "Scenes/Game.json");
        var original = File.ReadAllBytes(full);
        Assert.True(folder.Store.LoadScene("Game", new Scene()));
        Mutator.Run(303, original, bytes =>
        {
            folder.Store.ContentOverride = f => f == full ? bytes : null;
            using var log = Log.Capture();
            var scene = new Scene();
            if (!folder.Store.LoadScene("Game", scene) && log.Errors.Count() != 1)
                throw new InvalidOperationException("a failed load must say so in one line: " + string.Join(" | ", log.Errors));
            // Clearing inside the callback makes an exception during teardown count against the
            // input as well.
            scene.Clear();
        });
    }
}
