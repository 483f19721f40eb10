namespace SwitchRace.Game.Services;

/// <summary>The encoding a sound file is requested as.</summary>
public enum AudioType
{
    UNKNOWN = 0,
    MPEG = 1,
    WAV = 2,
    OGGVORBIS = 3,
}
