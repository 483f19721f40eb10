namespace SwitchRace.Engine;

/// <summary>
/// Marks a non-public field as part of the component's saved state: prefab files may set it and
/// clones copy it. Public instance fields are saved state without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field out of prefab files and clones (run-time state only).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute;
