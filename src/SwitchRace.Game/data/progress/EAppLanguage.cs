namespace SwitchRace.Game.Data;

/// <summary>Language of the device as the progress store works it out.</summary>
public enum EAppLanguage
{
    Default = 0,
    Chinese = 1,
    English = 2,
    DE = 3,
}
