using SwitchRace.Autoplay;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;
using SwitchRace.RaylibBackend.EmulatedHost;

namespace SwitchRace.Desktop.Tests.Support;

/// <summary>
/// Tests that run the game inside the test process share its static services with the in-process
/// window tests, so they take turns with them.
/// </summary>
public static class InProcessGameCollection
{
    public const string Name = WindowCollection.Name;
}

/// <summary>The game booted in this process with the desktop host behind its bridge, stepped a frame at a time.</summary>
public sealed class InProcessGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public InProcessGame(string dataDir, int width = 540, int height = 960, uint? level = null, bool autoplay = false, int? levels = null)
    {
        Log.ConsoleEnabled = false;
        Platform = new NullPlatform(width, height);
        App = HostedGame.Start(new GameOptions
        {
            DataDir = dataDir,
            AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Headless = true,
            Seed = 1,
            Level = level,
        }, Platform);
        // The bot joins from outside, as the executable's --autoplay has it join.
        if (autoplay) AutoplayBot.Join(App, new AutoplayOptions { Levels = levels ?? 1 });
        Host = DesktopInlandHost.Current!;
    }

    public GameApp App { get; }
    public NullPlatform Platform { get; }
    public DesktopInlandHost Host { get; }
    public Scene Scene => App.Scene;
    public ScriptedInput Input => App.ScriptedInput!;
    public HostOverlay? Overlay => Scene.FindObjectOfType<HostOverlay>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) App.Frame(Dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses and lifts the finger on a UI element, as a player taps it.</summary>
    public void Tap(Transform element)
    {
        if (!UIScreenPoint.TryGetCentre(element.SceneObject, out var at)) throw new InvalidOperationException(element.Name + " is not a UI element under a canvas");
        Input.Press(at);
        Step();
        Input.Release();
        Step();
    }

    public void Dispose()
    {
        App.Quit();
        Host.Dispose();
        App.Dispose();
    }
}
