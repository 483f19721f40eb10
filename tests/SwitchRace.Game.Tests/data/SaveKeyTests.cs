/*
 * Checks which key SaveKey.Resolve returns for a folder: the one in app.json, unless a well-formed
 * environment variable takes its place. Each test sets or clears the variable before resolving,
 * because it belongs to the whole process and may already be set on the machine. The value found
 * at construction is put back by Dispose, which also deletes the temporary folder.
 */
using SwitchRace.Engine;
using SwitchRace.Game.Data;

namespace SwitchRace.Game.Tests.Data;

public sealed class SaveKeyTests : IDisposable
{
    private const string FileKey = "abcdefghijklmnopqrstuvwxyz012345";
    private const string EnvKey = "ZYXWVUTSRQPONMLKJIHGFEDCBA987654";
    /// <summary>
    /// xUnit builds a new instance for each test case, so an app.json written by one case is not
    /// seen by the next.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("switchrace-key").FullName;
    private readonly string? _oldEnv = Environment.GetEnvironmentVariable(SaveKey.EnvironmentVariable);

    [Fact]
    public void The_key_comes_from_app_json()
    {
        WriteAppJson(FileKey);
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, null);
        Assert.Equal(FileKey, SaveKey.Resolve(_root));
    }

    [Fact]
    public void The_environment_overrides_app_json()
    {
        WriteAppJson(FileKey);
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, EnvKey);
        Assert.Equal(EnvKey, SaveKey.Resolve(_root));
    }

    [Fact]
    public void A_malformed_override_is_reported_and_the_file_key_used()
    {
        WriteAppJson(FileKey);
        // Five characters against the 32 of the keys accepted above, so it is refused with one
        // error and the file's key is used.
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, "short");
        using var cap = Log.Capture();
        Assert.Equal(FileKey, SaveKey.Resolve(_root));
        Assert.Single(cap.Errors);
    }

    [Theory]
    [InlineData("{\"saveKey\": \"too short\"}")]
    [InlineData("{\"saveKey\": 12}")]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Without_a_usable_key_there_is_none_and_an_error(string? appJson)
    {
        // The null row writes nothing, which covers a folder without app.json.
        if (appJson != null) File.WriteAllText(Path.Combine(_root, "app.json"), appJson);
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, null);
        using var cap = Log.Capture();
        Assert.Null(SaveKey.Resolve(_root));
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void The_shipped_key_is_valid() => Assert.NotNull(SaveKeyFromRepo());

    private static string? SaveKeyFromRepo()
    {
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, null);
        return SaveKey.Resolve(DataRepo.Assets);
    }

    private void WriteAppJson(string key) => File.WriteAllText(Path.Combine(_root, "app.json"), $"{{\"saveKey\": \"{key}\"}}");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(SaveKey.EnvironmentVariable, _oldEnv);
        Directory.Delete(_root, true);
    }
}
