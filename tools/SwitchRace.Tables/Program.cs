/*
 * Builds the table assets from the CSVs under a repository root and brings the files on disk in
 * line with them. Main reads the arguments, settles the root, has Pipeline.Build make the whole
 * set in memory and then compares it file by file. Exit code 0 means success, 1 a bad table or,
 * with --check, a stale asset, and 2 an unusable command line or root.
 */
namespace SwitchRace.Tables;

/// <summary>
/// design/tables/*.csv -> assets/Config/*Config.bytes. With --check nothing is written and the exit
/// code says whether the committed assets are what the CSVs build.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --root with no value fails the guard, so it ends in the default case
                // as an unknown argument.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--check": check = true; break;
                case "-h" or "--help":
                    Console.WriteLine("usage: SwitchRace.Tables [--root REPO] [--check]\n  builds design/tables/*.csv into assets/Config/*Config.bytes (English) and assets/Config/LANG/ (texts of another language); --check only compares");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]} (see --help)");
                    return 2;
            }
        }
        root ??= FindRepoRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("cannot find the repository root (SwitchRace.slnx); pass --root");
            return 2;
        }
        try
        {
            // All tables are built before the first write, so a CsvFormatException leaves the
            // assets on disk as they were.
            var assets = Pipeline.Build(root);
            var outDir = Path.Combine(root, "assets", "Config");
            var stale = 0;
            foreach (var (file, bytes) in assets)
            {
                var path = Path.Combine(outDir, file);
                // A missing file counts as different; a file in the folder that the build does not
                // produce goes unnoticed.
                var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
                if (same) continue;
                stale++;
                if (check) Console.Error.WriteLine($"{file} differs from what the CSVs build");
                else
                {
                    // Names such as "zh/ConstStringDataConfig.bytes" need their language folder
                    // created first.
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllBytes(path, bytes);
                    Console.WriteLine($"wrote assets/Config/{file} ({bytes.Length} bytes)");
                }
            }
            if (check) return stale == 0 ? 0 : 1;
            Console.WriteLine(stale == 0 ? "all tables up to date" : $"{stale} table(s) written");
            return 0;
        }
        catch (CsvFormatException e)
        {
            Console.Error.WriteLine($"design/tables/{e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Tries the start folder itself, then each parent; null once the top is passed.
    /// </summary>
    public static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SwitchRace.slnx"))) return dir.FullName;
        return null;
    }
}
