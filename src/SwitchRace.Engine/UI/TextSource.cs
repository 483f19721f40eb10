namespace SwitchRace.Engine;

/// <summary>
/// Where labels bound to a text id (<see cref="Text.TextId"/>) take their text: the application
/// installs its text table here, and calls <see cref="Invalidate"/> when the table changed (another
/// language), so every bound label takes its text again.
/// </summary>
public static class TextSource
{
    private static Func<int, string>? _lookup;

    /// <summary>The text of an id; null leaves bound labels with the text they were saved with.</summary>
    public static Func<int, string>? Lookup
    {
        get => _lookup;
        set
        {
            _lookup = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever the texts behind the ids may have changed.</summary>
    public static int Version { get; private set; }

    public static void Invalidate() => Version++;
}
