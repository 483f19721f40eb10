namespace SwitchRace.Game;

/// <summary>
/// Where the widgets' click sounds go: <c>SoundManager.PlayOneShot(name, priority)</c> once the
/// sound manager sets <see cref="PlayOneShot"/> at its start-up; silent until then.
/// </summary>
public static class UISound
{
    /// <summary>The sound manager's one-shot player (name, priority).</summary>
    public static Action<string, int>? PlayOneShot { get; set; }

    internal static void Play(string name, int priority) => PlayOneShot?.Invoke(name, priority);
}
