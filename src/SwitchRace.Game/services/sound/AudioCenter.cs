using SwitchRace.Engine;

namespace SwitchRace.Game.Services;

/// <summary>
/// The game's small sample player: effect files from the packaged Sound folder, loaded once and
/// played by id on the platform's audio device. Its method names are the ones the sound tool
/// calls; <c>maxStreams</c> is how many effects may sound at once (the device decides how).
/// </summary>
public sealed class AudioCenter
{
    private readonly IAudioDevice _device;
    private readonly string _folder;

    public AudioCenter(int maxStreams, IPlatform activity)
    {
        MaxStreams = maxStreams;
        _device = activity.Audio;
        _folder = Path.Combine(AssetStore.Current?.Root ?? Path.Combine(AppContext.BaseDirectory, "assets"), "Sound");
    }

    public int MaxStreams { get; }

    /// <summary>Loads Sound/<paramref name="file"/> (as "btn1.mp3"); the sample id, 0 when the file cannot be read.</summary>
    public int loadSound(string file)
    {
        // Only a plain file name of the Sound folder: a name never walks out of it.
        if (string.IsNullOrEmpty(file) || file != Path.GetFileName(file) || file.Contains(".."))
        {
            Log.Warning("AudioCenter: not a sound file name: " + file);
            return 0;
        }
        var id = _device.LoadSample(Path.Combine(_folder, file));
        if (id == 0) Log.Warning("AudioCenter: sound " + file + " could not be loaded from " + _folder);
        return id;
    }

    public void playSound(int soundId, float volume, int priority) => _device.PlaySample(soundId, volume, priority);

    public void unloadSound(int soundId) => _device.UnloadSample(soundId);
}
