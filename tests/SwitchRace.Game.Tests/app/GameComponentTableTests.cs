using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.Game.Tests.App;

/// <summary>
/// A player's build is trimmed and compiled ahead of time: it creates only the components its table names and
/// reads and copies only the arrays, lists and records registered with them. These hold the game's tables complete.
/// </summary>
public sealed class GameComponentTableTests
{
    private static readonly Type[] Marked = ComponentRegistry.MarkedTypes(typeof(GameApp).Assembly).ToArray();

    static GameComponentTableTests() => GameComponents.Register();

    [Fact]
    public void Every_game_component_files_may_name_is_in_the_game_table()
    {
        Assert.NotEmpty(Marked);
        Assert.Empty(Marked.Where(t => !ComponentRegistry.IsTabled(t)).Select(t => t.Name));
    }

    [Fact]
    public void Every_array_list_and_record_a_game_component_saves_is_registered()
    {
        // Every component, not only those files name: a component added by code is cloned all the same.
        var components = typeof(GameApp).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);
        Assert.Empty(SavedValueTypes.Unregistered(components));
    }
}
