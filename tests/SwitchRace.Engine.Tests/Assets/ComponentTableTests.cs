namespace SwitchRace.Engine.Tests.Assets;

/// <summary>
/// A player's build is trimmed and compiled ahead of time: it creates only the components its table names and
/// reads only the arrays, lists and records registered with them. These hold the engine's tables complete.
/// </summary>
public sealed class ComponentTableTests
{
    private static readonly Type[] Marked = ComponentRegistry.MarkedTypes(typeof(Component).Assembly).ToArray();

    [Fact]
    public void Every_engine_component_files_may_name_is_in_the_engine_table()
    {
        _ = ComponentRegistry.IsRegistered("Image");
        Assert.NotEmpty(Marked);
        Assert.Empty(Marked.Where(t => !ComponentRegistry.IsTabled(t)).Select(t => t.Name));
    }

    [Fact]
    public void Every_array_list_and_record_an_engine_component_saves_is_registered()
    {
        _ = SavedValueTypes.IsRecord(typeof(object));
        // Every component, not only those files name: a component added by code is cloned all the same.
        var components = typeof(Component).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters);
        Assert.Empty(SavedValueTypes.Unregistered(components));
    }
}
