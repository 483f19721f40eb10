using SwitchRace.Engine;

namespace SwitchRace.Game.Data;

// The settings that make the game readable and calm for more players: text size and less motion (the language is
// the language service's own setting).
// Like every stored value they are held to their ranges when the store is first used.
public sealed partial class PlayerData
{
    private const string KeyTextSize = "key_textSize";
    private const string KeyReducedMotion = "key_reducedMotion";

    /// <summary>The text sizes offered, in percent of the authored size; the stored value is an index into these.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The index of the chosen text size in <see cref="TextSizes"/>.</summary>
    public int GetTextSize()
    {
        var v = Store.GetInt(KeyTextSize);
        return v >= 0 && v < TextSizes.Length ? v : 0;
    }

    public void SetTextSize(int index) => Store.SetInt(KeyTextSize, Math.Clamp(index, 0, TextSizes.Length - 1));

    public bool GetReducedMotion() => Store.GetInt(KeyReducedMotion) == 1;

    public void SetReducedMotion(bool on) => Store.SetInt(KeyReducedMotion, on ? 1 : 0);

    private static void CheckAccessibilityValues(SettingsStore store, string file)
    {
        CheckInt(store, file, KeyTextSize, 0, TextSizes.Length - 1, 0);
        CheckInt(store, file, KeyReducedMotion, 0, 1, 0);
        CheckInt(store, file, KeyColorVision, 0, MaxColorVision, 0);
    }
}
