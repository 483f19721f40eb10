using System.Xml.Linq;

namespace SwitchRace.Desktop.Tests;

/// <summary>
/// The packages' own files (packaging/) stay true to what the game ships: every font and every library the game
/// is built with has its licence in the .deb's copyright, and the launchers name the executable the build makes.
/// </summary>
public sealed class PackagingFilesTests
{
    private static readonly string Repo = SwitchRace.Tables.Program.FindRepoRoot(AppContext.BaseDirectory)!;
    private static readonly string Copyright = File.ReadAllText(Path.Combine(Repo, "packaging", "linux", "copyright"));

    [Fact]
    public void Every_font_the_game_ships_has_a_copyright_paragraph_with_its_licence()
    {
        var fonts = Directory.GetFiles(Path.Combine(Repo, "assets", "Font"), "*.ttf");
        Assert.NotEmpty(fonts);
        foreach (var font in fonts)
        {
            var at = Copyright.IndexOf("Files: usr/share/games/switchrace/Font/" + Path.GetFileName(font) + "\n", StringComparison.Ordinal);
            Assert.True(at >= 0, Path.GetFileName(font) + " has no paragraph in the copyright");
            var paragraph = Copyright[at..].Split("\n\n")[0];
            Assert.Contains("\nLicense: ", paragraph, StringComparison.Ordinal);
        }
    }

    /// <summary>Every package a shipped project references (the tests' and tools' own are not shipped) is named.</summary>
    [Fact]
    public void Every_library_the_game_is_built_with_is_named_in_the_copyright()
    {
        var packages = Directory.GetFiles(Path.Combine(Repo, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(r => (string)r.Attribute("Include")!)
            .Distinct()
            .ToList();
        Assert.Contains("Raylib-cs", packages);
        foreach (var package in packages)
            Assert.True(Copyright.Contains(package, StringComparison.Ordinal), package + " is not named in the copyright");
        // raylib's own library and the runtime the build carries.
        Assert.Contains("libraylib.so", Copyright, StringComparison.Ordinal);
        Assert.Contains(".NET", Copyright, StringComparison.Ordinal);
    }

    [Fact]
    public void The_launchers_name_the_executable_the_build_makes()
    {
        var project = XDocument.Load(Path.Combine(Repo, "src", "SwitchRace.Desktop", "SwitchRace.Desktop.csproj"));
        var executable = project.Descendants("AssemblyName").Single().Value;
        var plist = XDocument.Load(Path.Combine(Repo, "packaging", "macos", "Info.plist"));
        var keys = plist.Descendants("key").ToList();
        var bundleExecutable = keys.Single(k => k.Value == "CFBundleExecutable").ElementsAfterSelf().First().Value;
        Assert.Equal(executable, bundleExecutable);
        var makeDeb = File.ReadAllText(Path.Combine(Repo, "packaging", "linux", "make-deb.sh"));
        Assert.Contains("ln -s ../lib/games/switchrace/" + executable + " ", makeDeb, StringComparison.Ordinal);
        var desktop = File.ReadAllLines(Path.Combine(Repo, "packaging", "linux", "org.switchrace.SwitchRace.desktop"));
        Assert.Contains("Exec=switchrace", desktop);
        Assert.Contains("Icon=switchrace", desktop);
    }
}
