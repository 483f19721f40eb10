using System.Diagnostics.CodeAnalysis;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Services;

/// <summary>A thin front of the sound manager for button clicks.</summary>
public sealed class SoundHandler : MonoSingleton<SoundHandler>
{
    public override void Initialize()
    {
        var manager = SoundManager.Instance;
        if (manager != null) manager.OnMusicStateChange = MusicStateChanged;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Part of the sound handler's instance API; callers reach it through Instance.")]
    public void PlaySound_Btn() => PlayOneShot(Sound.BtnClick, 1);

    public static void PlayOneShot(string clip, int priority) => SoundManager.Instance?.PlayOneShot(clip, priority);

    /// <summary>The music starts with the sound manager; nothing to do here.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the sound handler's instance API; callers reach it through Instance.")]
    public void PlayBgm() { }

    // The music switch needs nothing beyond the manager's own muting.
    private void MusicStateChanged(bool on) { }
}
