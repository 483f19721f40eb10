namespace SwitchRace.Desktop.Tests.Support;

/// <summary>Tests that open raylib's window inside the test process: one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "In-process window";
}
