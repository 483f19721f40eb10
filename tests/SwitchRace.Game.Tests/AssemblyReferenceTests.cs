using System.Reflection;
using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.Game.Tests;

/// <summary>
/// Which of our own assemblies each one uses, read from its compiled references: the engine none, the game the
/// engine only, the tooling that plays it (bot, trials, validation) the game and the engine. A game type that
/// used the bot, or an engine type that used the game, shows here as a reference that is not allowed.
/// </summary>
public sealed class AssemblyReferenceTests
{
    public static TheoryData<string, string[]> Allowed => new()
    {
        { typeof(Scene).Assembly.GetName().Name!, [] },
        { typeof(GameApp).Assembly.GetName().Name!, ["SwitchRace.Engine"] },
        { typeof(AutoplayBot).Assembly.GetName().Name!, ["SwitchRace.Engine", "SwitchRace.Game"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Each_assembly_uses_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var ours = Assembly.Load(assembly).GetReferencedAssemblies()
            .Select(r => r.Name!)
            .Where(n => n.StartsWith("SwitchRace.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(allowed, ours);
    }

    [Fact]
    public void The_game_holds_no_bot_trial_or_validation_type()
    {
        var tooling = new[] { nameof(AutoplayBot), nameof(BotProfile), nameof(LevelTrial), nameof(RaceRecord), nameof(WinBand), nameof(ValidationRun) };
        var inGame = typeof(GameApp).Assembly.GetTypes().Select(t => t.Name).Where(tooling.Contains).ToList();
        Assert.True(inGame.Count == 0, "in the game: " + string.Join(", ", inGame));
    }
}
