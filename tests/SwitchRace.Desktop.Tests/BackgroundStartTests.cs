using SwitchRace.Desktop.Startup;

namespace SwitchRace.Desktop.Tests;

/// <summary>The game's start runs beside the window's opening: its result, or its fault, reaches the main thread as if it had run there.</summary>
public sealed class BackgroundStartTests
{
    [Fact]
    public void The_work_runs_on_a_thread_of_its_own_and_hands_its_result_over()
    {
        var caller = Environment.CurrentManagedThreadId;
        var start = BackgroundStart.Begin(() => Environment.CurrentManagedThreadId);
        Assert.NotEqual(caller, start.Join());
    }

    [Fact]
    public void What_the_work_threw_is_thrown_at_the_join_with_its_own_stack()
    {
        var fault = new InvalidDataException("Scenes/Game.json: broken");
        var start = BackgroundStart.Begin<int>(() => Throw(fault));

        var thrown = Assert.Throws<InvalidDataException>(() => start.Join());
        Assert.Same(fault, thrown);
        Assert.Contains(nameof(Throw), thrown.StackTrace);
    }

    private static int Throw(Exception e) => throw e;
}
