using System.Diagnostics.CodeAnalysis;

namespace SwitchRace.Engine;

/// <summary>
/// What a trimmed build keeps of a component or saved record type: its fields (files set them, clones copy them),
/// methods (the host's callbacks and the frame hooks are found on them) and constructors. Not its nested types:
/// keeping those would keep an enum's every member, whose array-making ones an ahead-of-time build refuses.
/// </summary>
internal static class ReflectedMembers
{
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;
}
