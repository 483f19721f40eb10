using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using SwitchRace.Engine;
using SwitchRace.Game.App;

namespace SwitchRace.Game.Tests.Architecture;

/// <summary>
/// A recording made on Linux must play out the same on Windows and macOS, so nothing the game or the engine
/// computes may come from a system's C library where those differ: the trigonometric functions and e^x of
/// MathF and Math (and the System.Numerics rotations built on them) give other last bits under Windows' runtime
/// than under glibc. <see cref="StableMath"/> and <see cref="MathUtil"/> stand in for them. Read from the
/// compiled code, so no call slips in under another spelling.
/// </summary>
public sealed class PlatformMathTests
{
    private static readonly Dictionary<string, string[]> FromTheCLibrary = new()
    {
        ["System.MathF"] = ["Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh", "Exp"],
        ["System.Math"] = ["Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh", "Exp"],
        ["System.Numerics.Quaternion"] = ["CreateFromAxisAngle", "Slerp"],
        ["System.Numerics.Matrix4x4"] = ["CreateFromAxisAngle", "CreateRotationX", "CreateRotationY", "CreateRotationZ", "CreatePerspectiveFieldOfView"],
        ["System.Numerics.Matrix3x2"] = ["CreateRotation"],
    };

    public static TheoryData<string> Assemblies => new() { typeof(Scene).Assembly.Location, typeof(GameApp).Assembly.Location };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Nothing_calls_a_function_whose_last_bits_depend_on_the_operating_system(string assembly)
    {
        var calls = CallsInto(assembly, FromTheCLibrary).Where(c => !c.StartsWith(nameof(StableMath) + ".", StringComparison.Ordinal)).ToList();
        Assert.True(calls.Count == 0, "use StableMath or MathUtil instead:\n" + string.Join("\n", calls));
    }

    // "Type.Method -> Callee" for every call or load of a listed member in the assembly's method bodies.
    private static IEnumerable<string> CallsInto(string path, Dictionary<string, string[]> members)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var wanted = new Dictionary<int, string>();
        foreach (var handle in md.MemberReferences)
        {
            var member = md.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var type = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            var typeName = md.GetString(type.Namespace) + "." + md.GetString(type.Name);
            var name = md.GetString(member.Name);
            if (members.TryGetValue(typeName, out var names) && names.Contains(name)) wanted[MetadataTokens.GetToken(handle)] = typeName + "." + name;
        }
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0) continue;
                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes()!;
                // call, callvirt and ldftn (a method group passed as a delegate) take the member's token.
                for (var i = 0; i + 4 < il.Length; i++)
                {
                    var opcode = il[i] == 0xFE && i + 5 < il.Length && il[i + 1] == 0x06 ? 2 : il[i] is 0x28 or 0x6F ? 1 : 0;
                    if (opcode == 0) continue;
                    if (wanted.TryGetValue(BitConverter.ToInt32(il, i + opcode), out var callee))
                        yield return md.GetString(type.Name) + "." + md.GetString(method.Name) + " -> " + callee;
                }
            }
        }
    }
}
