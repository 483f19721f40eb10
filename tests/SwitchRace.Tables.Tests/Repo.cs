namespace SwitchRace.Tables.Tests;

internal static class Repo
{
    /// <summary>The repository root, found upwards from the test binaries.</summary>
    public static string Root { get; } = Program.FindRepoRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("SwitchRace.slnx not found above the test binaries");

    public static string Tables => Path.Combine(Root, "design", "tables");
}
