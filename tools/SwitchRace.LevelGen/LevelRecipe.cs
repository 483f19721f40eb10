namespace SwitchRace.LevelGen;

/// <summary>
/// What one level is made of: the block kinds each lane may use; how many rows have a closed block in the
/// player's lane and how many a closed block in the shared lane (both hold the player); how many open blocks the
/// opponent can shut in the shared lane; how many closed blocks hold the opponent and how many speed belts carry
/// it; and the opponent's <c>Weight</c> and <c>HitWeight</c>.
/// </summary>
public sealed record LevelRecipe(
    uint Level,
    IReadOnlyList<string> PlayerKinds,
    IReadOnlyList<string> SharedOpenKinds,
    IReadOnlyList<string> EnemyKinds,
    int ShutRows,
    int SharedShut,
    int SharedOpen,
    int EnemyClosed,
    int EnemyFast,
    int Weight,
    int HitWeight)
{
    /// <summary>Rows 1 to 9 carry blocks; row 0 is the run-up.</summary>
    public const int BlockRows = 9;

    /// <summary>
    /// The recipe made <paramref name="steps"/> steps harder (negative: easier): each step shuts one more row of
    /// the player's lane and one more of the shared lane, holds the opponent at one block fewer and makes it 6
    /// points keener and surer.
    /// </summary>
    public LevelRecipe Harder(int steps) => steps == 0 ? this : this with
    {
        ShutRows = Math.Clamp(ShutRows + steps, 1, BlockRows),
        SharedShut = Math.Clamp(SharedShut + steps, 0, BlockRows),
        EnemyClosed = Math.Clamp(EnemyClosed - steps, 0, BlockRows),
        Weight = Math.Clamp(Weight + 6 * steps, 0, 100),
        HitWeight = Math.Clamp(HitWeight + 6 * steps, 0, 100),
    };
}
