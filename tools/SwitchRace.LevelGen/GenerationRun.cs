using System.Diagnostics;
using System.Globalization;
using SwitchRace.Autoplay;
using SwitchRace.Tables;

namespace SwitchRace.LevelGen;

/// <summary>
/// Generates the levels, has the game validate them (its --validate run, on a scratch copy of the assets with
/// the new tables built in), and generates again every level whose casual win rate is outside its band, that
/// the perfect bot cannot win, or that is the second hard level in a row: one step easier or harder, with a
/// fresh layout. After the last round the rows go into design/tables and the table assets are rebuilt.
/// </summary>
public sealed class GenerationRun
{
    public required string Root { get; init; }
    public int Seed { get; init; } = 1;
    public uint From { get; init; } = 1031;
    public uint To { get; init; } = WinBand.LastLevel;
    public int Seeds { get; init; } = 8;
    public int Rounds { get; init; } = 10;
    public int? Workers { get; init; }
    public bool Validate { get; init; } = true;
    public string? GamePath { get; init; }
    public TextWriter Out { get; init; } = Console.Out;

    /// <summary>The rows of every level, first attempt, no validation: what the curve and the seed alone give.</summary>
    public static List<GeneratedLevel> FirstDraft(DifficultyCurve curve, int seed, uint from, uint to)
    {
        var levels = new List<GeneratedLevel>();
        for (var l = from; l <= to; l++) levels.Add(LayoutGenerator.Generate(curve.At(l), seed, 0));
        return levels;
    }

    public static DifficultyCurve LoadCurve(string root) =>
        DifficultyCurve.Load(Path.Combine(root, "design", "levelcurve.csv"), TableSet.ReadKnownBlocks(Path.Combine(root, "design", "blocks.md")));

    public int Run()
    {
        var curve = LoadCurve(Root);
        var count = (int)(To - From + 1);
        var steps = new int[count];
        var attempts = new int[count];
        var levels = FirstDraft(curve, Seed, From, To);
        var rates = new Dictionary<uint, (int PerfectWins, double Casual)>();
        // The validated layout of each level that came closest to its band, for levels the rounds cannot settle.
        var best = new (GeneratedLevel? Level, double Miss)[count];
        for (var i = 0; i < count; i++) best[i] = (null, double.MaxValue);
        var pending = Enumerable.Range(0, count).ToList();
        if (Validate)
        {
            var game = GamePath ?? FindGame(Root) ?? throw new FileNotFoundException("the built game (SwitchRace.dll) was not found; build the solution or pass --game");
            var scratch = Path.Combine(Path.GetTempPath(), "switchrace-levelgen-" + Guid.NewGuid().ToString("N"));
            try
            {
                PrepareScratch(scratch);
                for (var round = 0; round < Rounds && pending.Count > 0; round++)
                {
                    var ids = pending.Select(i => levels[i].Level).ToList();
                    // The level before the first also counts for "two hard levels in a row".
                    if (round == 0 && From > WinBand.FirstLevel) ids.Insert(0, From - 1);
                    BuildTables(scratch, levels);
                    foreach (var (id, figures) in ValidateIn(game, scratch, ids)) rates[id] = figures;
                    var rejected = new List<int>();
                    foreach (var i in pending)
                    {
                        var id = levels[i].Level;
                        var step = Verdict(id, rates[id], rates.TryGetValue(id - 1, out var prev) ? prev.Casual : (double?)null,
                            rates.TryGetValue(id + 1, out var next) ? next.Casual : (double?)null);
                        var miss = step == 0 ? 0 : Miss(id, rates[id]);
                        if (miss < best[i].Miss) best[i] = (levels[i], miss);
                        if (step == 0) continue;
                        rejected.Add(i);
                        steps[i] += step;
                        attempts[i]++;
                        levels[i] = LayoutGenerator.Generate(curve.At(id).Harder(steps[i]), Seed, attempts[i]);
                    }
                    Out.WriteLine($"round {round + 1}: {pending.Count} level(s) validated, {rejected.Count} generated again");
                    pending = rejected;
                }
                // What the last round generated has not been played: those levels keep their closest validated layout.
                foreach (var i in pending)
                    if (best[i].Level is { } kept) levels[i] = kept;
                if (pending.Count > 0) Out.WriteLine($"{pending.Count} level(s) still outside their band after {Rounds} rounds (their closest layout is kept): {string.Join(' ', pending.Select(i => levels[i].Level))}");
            }
            finally
            {
                try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
            }
        }
        TableFiles.Write(Path.Combine(Root, "design", "tables"), From, levels);
        WriteAssets(Root);
        Out.WriteLine($"wrote levels {From}-{To} into design/tables and rebuilt assets/Config");
        return 0;
    }

    /// <summary>0 when the level is accepted; +1 to make it harder, -1 easier.</summary>
    public static int Verdict(uint id, (int PerfectWins, double Casual) figures, double? previousCasual, double? nextCasual = null)
    {
        if (figures.PerfectWins == 0) return -1;
        if (figures.Casual > WinBand.High(id) + 1e-9) return +1;
        if (figures.Casual < WinBand.Low(id) - 1e-9) return -1;
        if (WinBand.Hard(id, figures.Casual)
            && (previousCasual is { } p && WinBand.Hard(id - 1, p) || nextCasual is { } n && WinBand.Hard(id + 1, n))) return -1;
        return 0;
    }

    /// <summary>How far a rejected level is from being accepted; a level the perfect bot cannot win is farthest.</summary>
    private static double Miss(uint id, (int PerfectWins, double Casual) figures) =>
        (figures.PerfectWins == 0 ? 10 : 0) + Math.Abs(figures.Casual - WinBand.Target(id));

    private void PrepareScratch(string scratch)
    {
        CopyDir(Path.Combine(Root, "assets"), Path.Combine(scratch, "assets"));
        CopyDir(Path.Combine(Root, "design", "tables"), Path.Combine(scratch, "design", "tables"));
        File.Copy(Path.Combine(Root, "design", "blocks.md"), Path.Combine(scratch, "design", "blocks.md"));
        File.WriteAllText(Path.Combine(scratch, "SwitchRace.slnx"), "");
    }

    private void BuildTables(string scratch, IReadOnlyList<GeneratedLevel> levels)
    {
        TableFiles.Write(Path.Combine(scratch, "design", "tables"), From, levels);
        WriteAssets(scratch);
    }

    private static void WriteAssets(string root)
    {
        var dir = Path.Combine(root, "assets", "Config");
        foreach (var (file, bytes) in Pipeline.Build(root)) File.WriteAllBytes(Path.Combine(dir, file), bytes);
    }

    private IEnumerable<(uint, (int, double))> ValidateIn(string game, string scratch, List<uint> ids)
    {
        var report = Path.Combine(scratch, "report");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { game, "--validate", string.Join(',', ids), "--seeds", Seeds.ToString(CultureInfo.InvariantCulture),
                     "--assets", Path.Combine(scratch, "assets"), "--out", report })
            start.ArgumentList.Add(a);
        if (Workers is { } w)
        {
            start.ArgumentList.Add("--workers");
            start.ArgumentList.Add(w.ToString(CultureInfo.InvariantCulture));
        }
        using (var p = Process.Start(start)!)
        {
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // Exit 1 = faults found: the figures are still written, and the verdicts deal with them.
            if (p.ExitCode is not (0 or 1)) throw new InvalidOperationException($"the validation run failed (exit {p.ExitCode}):\n{text}");
        }
        var perfect = new Dictionary<uint, int>();
        var casual = new Dictionary<uint, double>();
        foreach (var line in File.ReadLines(Path.Combine(report, "levels.csv")).Skip(1))
        {
            var c = line.Split(',');
            var id = uint.Parse(c[0], CultureInfo.InvariantCulture);
            if (c[1] == BotProfile.Perfect.Name) perfect[id] = int.Parse(c[3], CultureInfo.InvariantCulture);
            else if (c[1] == BotProfile.Casual.Name) casual[id] = double.Parse(c[4], CultureInfo.InvariantCulture);
        }
        foreach (var id in ids) yield return (id, (perfect.GetValueOrDefault(id), casual.GetValueOrDefault(id)));
    }

    /// <summary>The game built by the solution, Release before Debug.</summary>
    public static string? FindGame(string root)
    {
        foreach (var config in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(root, "src", "SwitchRace.Desktop", "bin", config, "net10.0", "SwitchRace.dll");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
