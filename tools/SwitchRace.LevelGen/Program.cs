/*
 * Command-line entry to the level generator: it reads the options, settles the repository root and
 * hands both to GenerationRun, which does the work. Options are all parsed before the run starts,
 * so a bad one ends the program with nothing written. The exit code is 2 for bad arguments or no
 * root, 1 for a malformed table, and otherwise what Run returns.
 */
using System.Globalization;
using SwitchRace.Tables;

namespace SwitchRace.LevelGen;

/// <summary>
/// Generates levels 1031-1200 from design/levelcurve.csv and the blocks of design/blocks.md, validates them
/// with the game's bots, and writes them into design/tables (then rebuilds assets/Config). See design/levels.md.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = null, game = null;
        int seed = 1, seeds = 8, rounds = 10;
        int? workers = null;
        var validate = true;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop does not read it as an option. When no value
                // follows, i stays put and the message names the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                int Int() => int.Parse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                switch (args[i])
                {
                    case "--root": root = Next(); break;
                    case "--game": game = Next(); break;
                    case "--seed": seed = Int(); break;
                    // Counts below 1 are raised to 1, so "--seeds 0" runs with one seed; --seed
                    // itself may be any int, negative included.
                    case "--seeds": seeds = Math.Max(1, Int()); break;
                    case "--rounds": rounds = Math.Max(1, Int()); break;
                    case "--workers": workers = Math.Max(1, Int()); break;
                    case "--no-validate": validate = false; break;
                    case "-h" or "--help":
                        Console.WriteLine("usage: SwitchRace.LevelGen [--seed S] [--seeds K] [--rounds R] [--workers N] [--no-validate] [--game SwitchRace.dll] [--root REPO]\n"
                            + "  writes levels 1031-1200 into design/tables from design/levelcurve.csv, validating each with the game's bots");
                        return 0;
                    default: throw new FormatException($"unknown argument {args[i]} (see --help)");
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // An explicit --root skips the search, which otherwise starts from the current directory.
        root ??= SwitchRace.Tables.Program.FindRepoRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("cannot find the repository root (SwitchRace.slnx); pass --root");
            return 2;
        }
        try
        {
            // From and To are not set here, so the run covers GenerationRun's default range.
            return new GenerationRun { Root = root, Seed = seed, Seeds = seeds, Rounds = rounds, Workers = workers, Validate = validate, GamePath = game }.Run();
        }
        catch (CsvFormatException e)
        {
            Console.Error.WriteLine($"design/{e.Message}");
            return 1;
        }
    }
}
