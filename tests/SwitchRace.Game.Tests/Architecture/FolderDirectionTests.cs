using System.Text.RegularExpressions;
using SwitchRace.Game.Tests.Data;

namespace SwitchRace.Game.Tests.Architecture;

/// <summary>
/// Which folder of the game may use which. Each top folder is one namespace, so a file's use of another
/// folder shows in its using lines (or a fully qualified name). The folders stand in layers, lowest first;
/// a use that points down is free, a use that points up is a cycle and must be listed in
/// <see cref="Upward"/> with its reason. A new upward use fails here; so does a listed one that is gone,
/// so the list stays the truth.
/// </summary>
public sealed partial class FolderDirectionTests
{
    /// <summary>Lowest first: a folder may use any folder before it.</summary>
    private static readonly string[] Layers = ["util", "data", "services", "level", "blocks", "ui", "economy", "app"];

    /// <summary>Every use that points up, with why it stays.</summary>
    private static readonly Dictionary<(string From, string To), string> Upward = new()
    {
        [("util", "data")] = "CommonFunction (one class, kept in one place) ciphers with the save key and reads the const-string table",
        [("data", "app")] = "the save folder defaults to the running game's --data-dir (GameApp.Current.Options)",
        [("services", "app")] = "sound and vibration reach the platform's devices through the running game (GameApp.Current.Platform)",
        [("services", "ui")] = "an ad's close and a video's reward are shown on the screen that asked for them",
        [("services", "economy")] = "a rewarded video pays the skin or box that the shop offered",
        [("level", "app")] = "the race reads the running game's options, platform and probe (GameApp.Current) and tells it the course is ready",
        [("level", "ui")] = "GameSceneManager opens the start, result and hint screens at load and at the decision",
        [("level", "blocks")] = "GameSceneManager places the course's blocks through BlockFactory, and blocks call back into the race",
        [("blocks", "ui")] = "the reward course shows its result screen",
        [("ui", "economy")] = "UIScreens registers every screen, the shop and the box screen among them",
    };

    /// <summary>Namespaces that keep their own names, each with the one folder that holds it.</summary>
    private static readonly Dictionary<string, string[]> KeptNamespaces = new(StringComparer.Ordinal)
    {
        ["Assets.Config"] = ["data"],
        ["Extend.Event"] = ["util"],
        ["Extension.Pool"] = ["util"],
        ["UIFramework.Internal"] = ["ui"],
        ["SwitchRace.Game.Localization"] = ["data"],
    };

    private static string GameRoot => Path.Combine(DataRepo.Root, "src", "SwitchRace.Game");

    [Fact]
    public void Every_file_is_in_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (folder, path, text) in GameFiles())
        {
            var ns = NamespaceLine().Match(text).Groups[1].Value;
            var own = "SwitchRace.Game." + Pascal(folder);
            var kept = KeptNamespaces.TryGetValue(ns, out var folders) && folders.Contains(folder);
            if (ns != own && !kept) wrong.Add($"{Path.GetRelativePath(GameRoot, path)}: {ns}, expected {own}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_upward_use_between_folders_is_listed_with_its_reason()
    {
        var uses = FolderUses();
        var rank = Layers.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i);
        // A new top folder must take its place in the layers.
        Assert.Equal(Layers.Order(StringComparer.Ordinal), GameFiles().Select(f => f.Folder).Distinct().Order(StringComparer.Ordinal));

        var unlisted = uses.Where(u => rank[u.Key.From] < rank[u.Key.To] && !Upward.ContainsKey(u.Key))
            .Select(u => $"{u.Key.From} -> {u.Key.To} ({string.Join(", ", u.Value)})").ToList();
        Assert.True(unlisted.Count == 0, "uses that point up and are not listed:\n" + string.Join("\n", unlisted));

        var gone = Upward.Keys.Where(k => !uses.ContainsKey(k)).Select(k => $"{k.From} -> {k.To}").ToList();
        Assert.True(gone.Count == 0, "listed upward uses that are gone (strike them):\n" + string.Join("\n", gone));
        Assert.All(Upward, u => Assert.True(rank[u.Key.From] < rank[u.Key.To], $"{u.Key.From} -> {u.Key.To} points down; it needs no reason"));
    }

    /// <summary>(from, to) -> the files of `from` that use `to`.</summary>
    private static Dictionary<(string From, string To), List<string>> FolderUses()
    {
        var files = GameFiles().ToList();
        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (folder, _, text) in files)
        {
            var ns = NamespaceLine().Match(text).Groups[1].Value;
            if (!owners.TryGetValue(ns, out var set)) owners[ns] = set = [];
            set.Add(folder);
        }

        var uses = new Dictionary<(string, string), List<string>>();
        foreach (var (folder, path, text) in files)
        {
            var code = Comment().Replace(text, "");
            var used = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in UsingLine().Matches(code)) used.UnionWith(FoldersOf(m.Groups[1].Value, owners));
            foreach (Match m in QualifiedName().Matches(code)) used.UnionWith(FoldersOf(m.Groups[1].Value, owners));
            used.Remove(folder);
            foreach (var to in used)
            {
                if (!uses.TryGetValue((folder, to), out var list)) uses[(folder, to)] = list = [];
                list.Add(Path.GetFileName(path));
            }
        }
        return uses;
    }

    /// <summary>The folders a used name reaches: its namespace, or for a static using, the namespace of its type.</summary>
    private static IEnumerable<string> FoldersOf(string name, Dictionary<string, HashSet<string>> owners)
    {
        for (var n = name; n.Length > 0; n = n.Contains('.', StringComparison.Ordinal) ? n[..n.LastIndexOf('.')] : "")
            if (owners.TryGetValue(n, out var folders)) return folders;
        return [];
    }

    private static IEnumerable<(string Folder, string Path, string Text)> GameFiles()
    {
        foreach (var path in Directory.EnumerateFiles(GameRoot, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(GameRoot, path).Split(Path.DirectorySeparatorChar);
            if (rel.Length < 2 || rel[0] is "bin" or "obj") continue;
            yield return (rel[0], path, File.ReadAllText(path));
        }
    }

    private static string Pascal(string folder) => folder == "ui" ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\b(SwitchRace\.Game\.\w+)\.")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();
}
