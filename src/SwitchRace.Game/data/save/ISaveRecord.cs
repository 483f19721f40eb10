using System.Text.Json;

namespace SwitchRace.Game.Data;

/// <summary>A record kept in an encrypted save file: written as JSON, read back onto a freshly constructed record.</summary>
public interface ISaveRecord
{
    void WriteJson(Utf8JsonWriter writer);

    /// <summary>Applies the stored members onto this record; throws <see cref="SaveFormatException"/> on anything that does not map.</summary>
    void ApplyJson(JsonElement root);
}

/// <summary>A save file whose JSON does not map onto its record (unknown member, wrong kind of value).</summary>
public sealed class SaveFormatException(string message) : Exception(message);
