namespace SwitchRace.Engine;

/// <summary>A fault in an asset file; the store turns it into one log line naming the file and the node.</summary>
internal sealed class AssetFormatException : Exception
{
    public AssetFormatException(string node, string message) : base(message) => Node = node;

    /// <summary>Path of the node inside the file ("/humanGate/door"), or empty for file-level faults.</summary>
    public string Node { get; }
}
