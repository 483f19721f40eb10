using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Blocks;

/// <summary>Puts real block prefabs into a booted game where a test wants them.</summary>
internal static class BlockKit
{
    public const int Second = 60;

    public static GameSceneManager Gsm => GameSceneManager.Instance ?? throw new InvalidOperationException("no level controller");

    public static PlayerComponent Player => Gsm.player ?? throw new InvalidOperationException("no player");

    public static EnemyComponent Enemy => Gsm.enemy ?? throw new InvalidOperationException("no opponent");

    /// <summary>Creates block <paramref name="name"/> at <paramref name="position"/> in <paramref name="lane"/>, as the level load does.</summary>
    public static BlockFactory Place(string name, Vector3 position, PersonType lane)
    {
        var slot = new SceneObject("testSlot_" + name);
        slot.Transform.Position = position;
        var template = ResourceManager.Instance!.LoadLevelBlock(name) ?? throw new InvalidOperationException("no block asset " + name);
        var obj = CommonFunction.CreateSceneObject(template, slot.Transform)!;
        var block = obj.GetComponent<BlockFactory>() ?? throw new InvalidOperationException(name + " has no BlockFactory");
        block.curPersonType = lane;
        block.Init();
        return block;
    }

    /// <summary>Removes the level's own blocks so a test sees only what it placed.</summary>
    public static void ClearCourse(GameHarness h)
    {
        foreach (var b in Gsm.curScene) b.SceneObject.Destroy();
        Gsm.curScene.Clear();
        h.Step();
    }

    public static void StartRace(GameHarness h)
    {
        Gsm.StartRaceLikeStartButton();
        Assert.True(h.Until(() => Gsm.isPlaying, Second), "the race did not start");
    }

    /// <summary>A plain physics ball (not a game ball) flying at <paramref name="velocity"/> without gravity.</summary>
    public static Rigidbody LaunchProbe(Vector3 from, Vector3 velocity, string tag = "Untagged")
    {
        var obj = new SceneObject("probe") { Tag = tag, Layer = GameLayers.Ball };
        obj.Transform.Position = from;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.5f;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        obj.AddComponent<SphereCollider>().Radius = 0.15f;
        body.Velocity = velocity;
        return body;
    }
}
