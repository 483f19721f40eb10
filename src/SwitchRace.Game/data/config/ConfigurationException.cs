namespace Assets.Config;

/// <summary>
/// A design-table asset that is missing, damaged or of the wrong shape. The game cannot run without
/// its tables, so start-up stops on this: the message names the asset and what was wrong.
/// </summary>
public sealed class ConfigurationException : Exception
{
    public ConfigurationException(string assetPath, string problem, Exception? inner = null)
        : base($"{assetPath}: {problem}", inner)
    {
        AssetPath = assetPath;
        Problem = problem;
    }

    public string AssetPath { get; }
    public string Problem { get; }
}
