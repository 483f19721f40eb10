/*
 * Checks which levels GameSceneManager.IsKeyLevel picks for a first key level and an interval
 * taken from remote settings. With 3 and 2, levels 1003 and 1005 qualify, while 1002 comes too
 * early and 1004 falls between.
 */
using SwitchRace.Game.Level;

namespace SwitchRace.Game.Tests.Level;

public sealed class KeyLevelRuleTests : IDisposable
{
    /// <summary>
    /// The hook is static, so it is cleared after each case.
    /// </summary>
    public void Dispose() => LevelHost.RemoteConfigInt = null;

    // Remote values 0 mean "not set": first key level 5, then every level.
    [Theory]
    [InlineData(0, 0, 1004u, false)]
    [InlineData(0, 0, 1005u, true)]
    [InlineData(0, 0, 1006u, true)]
    [InlineData(3, 2, 1003u, true)]
    [InlineData(3, 2, 1004u, false)]
    [InlineData(3, 2, 1005u, true)]
    [InlineData(3, 2, 1002u, false)]
    public void Key_levels_follow_the_remote_settings(int fstKeyLevel, int keyLevel, uint id, bool isKeyLevel)
    {
        LevelHost.RemoteConfigInt = key => key switch { "fstKeyLevel" => fstKeyLevel, "keyLevel" => keyLevel, _ => 0 };
        Assert.Equal(isKeyLevel, GameSceneManager.IsKeyLevel(id));
    }
}
