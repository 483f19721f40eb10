using SwitchRace.Engine;

namespace SwitchRace.Game.Tests.Harness;

/// <summary>
/// A bare active scene for unit tests of scene-bound pieces (singletons, pools, loaders), with an
/// optional "Main" root and a free-running clock. Restores the previous active scene on dispose.
/// </summary>
public sealed class TestScene : IDisposable
{
    private readonly Scene? _previous;

    public TestScene(bool withMain = true)
    {
        Log.ConsoleEnabled = false;
        _previous = Scene.Active;
        Scene = new Scene("Test");
        Scene.Active = Scene;
        if (withMain) MainObject = new SceneObject("Main", Scene);
    }

    public Scene Scene { get; }
    public SceneObject? MainObject { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(1f / 60f);
    }

    public void Dispose()
    {
        Scene.Clear();
        Scene.Active = _previous;
    }
}
