using System.Text.Json.Serialization;

namespace SwitchRace.Autoplay;

/// <summary>A worker's answer line, written and read by code generated at build time.</summary>
[JsonSerializable(typeof(TrialResult))]
internal sealed partial class TrialResultJson : JsonSerializerContext;
