using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// An animation clip asset "Animator/NAME" (any text file). Characters are posed procedurally from
/// animator parameters, so a clip is only its name and raw data, for code that wants to read it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string assetPath, TextAsset data)
    {
        AssetPath = assetPath;
        Data = data;
    }

    public string AssetPath { get; }
    public string Name => Path.GetFileName(AssetPath);
    public TextAsset Data { get; }

    public override string ToString() => AssetPath;
}
