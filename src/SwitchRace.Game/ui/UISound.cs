namespace SwitchRace.Game.UI;

/// <summary>
/// Where the widgets' click sounds go: <c>SoundManager.PlayOneShot(name, priority)</c>, wired by
/// <see cref="SwitchRace.Game.App.GameHooks"/> as the game starts; silent until the sound manager has started.
/// </summary>
public static class UISound
{
    /// <summary>The sound manager's one-shot player (name, priority).</summary>
    public static Action<string, int>? PlayOneShot { get; set; }

    internal static void Play(string name, int priority) => PlayOneShot?.Invoke(name, priority);
}
