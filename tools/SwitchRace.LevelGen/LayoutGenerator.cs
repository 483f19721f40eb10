namespace SwitchRace.LevelGen;

/// <summary>
/// Lays out one level from its recipe. Every draw comes from a random source seeded by the run's seed, the
/// level and the attempt, so the same three always give the same rows, whatever else was generated.
/// </summary>
public static class LayoutGenerator
{
    public const int Lanes = 3;
    private const int Enemy = 0, Shared = 1, Player = 2;

    /// <summary>Reward runs take turns: short, medium, long.</summary>
    public static uint RewardFor(uint level) => (level - 1001) % 3 + 1;

    public static GeneratedLevel Generate(LevelRecipe recipe, int seed, int attempt)
    {
        var rng = new Random(Mix(seed, recipe.Level, attempt));
        var grid = new string[LevelRecipe.BlockRows + 1, Lanes];
        for (var r = 0; r <= LevelRecipe.BlockRows; r++)
            for (var c = 0; c < Lanes; c++) grid[r, c] = "0";

        var playerShut = recipe.PlayerKinds.Where(BlockKinds.StartsShut).ToList();
        var enemyShut = recipe.EnemyKinds.Where(BlockKinds.StartsShut).ToList();
        if (playerShut.Count == 0) playerShut.Add(BlockKinds.PlainGate);
        if (enemyShut.Count == 0) enemyShut.Add(BlockKinds.PlainGate);

        // Closed blocks in the player's lane and in the shared lane both hold the player until it opens them.
        foreach (var r in PickRows(rng, recipe.ShutRows))
            grid[r, Player] = Pick(rng, playerShut);
        foreach (var r in PickRows(rng, recipe.SharedShut))
            grid[r, Shared] = Pick(rng, playerShut);
        // Open blocks in the shared lane, where the opponent shuts them as it passes.
        foreach (var r in PickRows(rng, recipe.SharedOpen, row => grid[row, Shared] == "0"))
            grid[r, Shared] = Pick(rng, recipe.SharedOpenKinds);
        // Closed blocks in the opponent's lane hold it until it has hit their switch; belts speed it up.
        foreach (var r in PickRows(rng, recipe.EnemyClosed))
            grid[r, Enemy] = Pick(rng, enemyShut);
        foreach (var r in PickRows(rng, recipe.EnemyFast, row => grid[row, Enemy] == "0"))
            grid[r, Enemy] = "conveyor";
        // The key hangs over a switch in the shared or the player's lane: make sure there are two.
        EnsureSwitches(grid, 2);

        var rows = new List<string>();
        for (var r = 0; r <= LevelRecipe.BlockRows; r++) rows.Add($"{grid[r, 0]},{grid[r, 1]},{grid[r, 2]}");
        return new GeneratedLevel(recipe.Level, recipe.Level - 1000, recipe.Weight, RewardFor(recipe.Level), recipe.HitWeight, rows);
    }

    private static void EnsureSwitches(string[,] grid, int wanted)
    {
        int Count()
        {
            var n = 0;
            for (var r = 1; r <= LevelRecipe.BlockRows; r++)
                for (var c = Shared; c <= Player; c++)
                    if (grid[r, c] != "0" && BlockKinds.HasSwitch(grid[r, c])) n++;
            return n;
        }
        for (var r = 1; r <= LevelRecipe.BlockRows && Count() < wanted; r++)
            if (grid[r, Player] != "0" && !BlockKinds.HasSwitch(grid[r, Player])) grid[r, Player] = BlockKinds.PlainGate;
        for (var r = LevelRecipe.BlockRows; r >= 1 && Count() < wanted; r--)
            if (grid[r, Player] == "0") grid[r, Player] = BlockKinds.PlainGate;
    }

    private static List<int> PickRows(Random rng, int count, Func<int, bool>? allowed = null)
    {
        var rows = Enumerable.Range(1, LevelRecipe.BlockRows).Where(r => allowed?.Invoke(r) ?? true).ToList();
        // A partial Fisher-Yates shuffle: the first count rows are the pick.
        count = Math.Min(count, rows.Count);
        for (var i = 0; i < count; i++)
        {
            var j = i + rng.Next(rows.Count - i);
            (rows[i], rows[j]) = (rows[j], rows[i]);
        }
        var picked = rows.Take(count).ToList();
        picked.Sort();
        return picked;
    }

    private static string Pick(Random rng, IReadOnlyList<string> kinds) => kinds[rng.Next(kinds.Count)];

    /// <summary>A seed of its own for each (run seed, level, attempt); fixed arithmetic, not the runtime's hash codes.</summary>
    internal static int Mix(int seed, uint level, int attempt)
    {
        unchecked
        {
            var x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ level * 0xBF58476D1CE4E5B9UL ^ (ulong)(uint)attempt * 0x94D049BB133111EBUL;
            x ^= x >> 31;
            x *= 0xD6E8FEB86659FD93UL;
            x ^= x >> 32;
            return (int)(x & 0x7FFFFFFF);
        }
    }
}
