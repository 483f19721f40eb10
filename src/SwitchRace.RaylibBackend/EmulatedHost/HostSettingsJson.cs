using System.Text.Json.Serialization;

namespace SwitchRace.RaylibBackend.EmulatedHost;

/// <summary>
/// host.json's reader and writer, generated at build time: the reflection-based serializer spent
/// tens of milliseconds of every start-up building its picture of <see cref="HostSettings"/>.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(HostSettings))]
internal sealed partial class HostSettingsJson : JsonSerializerContext;
