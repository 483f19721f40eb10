namespace SwitchRace.Engine.Tests.Physics;

/// <summary>Physics settings (gravity, layer matrix) are project-wide: these tests run one after another.</summary>
[CollectionDefinition("Physics", DisableParallelization = true)]
public sealed class PhysicsCollection;
