using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Tests.Harness;

namespace SwitchRace.Game.Tests.Blocks;

/// <summary>A bobbing pick-up moves the same after a restart, however long it bobbed before (a replayed race has a fresh one).</summary>
public sealed class ItemSpinTests
{
    private static ItemSpin Pickup(Scene scene, string name, Vector3 place)
    {
        var holder = new SceneObject(name, scene);
        holder.Transform.Position = place;
        var model = new SceneObject("model", scene);
        model.Transform.SetParent(holder.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        return model.AddComponent<ItemSpin>();
    }

    // Frames of bobbing before the restart: a few races' worth, and a long session's.
    [Theory]
    [InlineData(2_000)]
    [InlineData(60_000)]
    public void A_restarted_pickup_bobs_bit_for_bit_as_a_new_one(int framesBefore)
    {
        using var s = new TestScene(withMain: false);
        var old = Pickup(s.Scene, "old", new Vector3(0.3f, 1.2f, 15.7f));
        s.Step(framesBefore);
        // Both are placed for a new level and started over in the same frame; the new one never bobbed.
        var fresh = Pickup(s.Scene, "fresh", Vector3.Zero);
        s.Step(1);
        old.Transform.Parent!.Position = new Vector3(0f, 3f, 40f);
        fresh.Transform.Parent!.Position = new Vector3(0f, 3f, 40f);
        old.Restart();
        fresh.Restart();
        for (var frame = 0; frame < 1_200; frame++)
        {
            Assert.Equal(fresh.Transform.LocalPosition, old.Transform.LocalPosition);
            Assert.Equal(fresh.Transform.Position, old.Transform.Position);
            Assert.Equal(fresh.Transform.Rotation, old.Transform.Rotation);
            s.Step(1);
        }
        Assert.Equal(0.35f, fresh.Transform.LocalPosition.Y, 0.121f);
    }

    [Fact]
    public void A_pickup_placed_by_its_owner_bobs_about_the_new_place()
    {
        using var s = new TestScene(withMain: false);
        var spin = Pickup(s.Scene, "key", Vector3.Zero);
        s.Step(50);
        spin.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        s.Step(1);
        for (var frame = 0; frame < 200; frame++)
        {
            s.Step(1);
            Assert.InRange(spin.Transform.LocalPosition.Y, 2f - 0.1201f, 2f + 0.1201f);
        }
    }
}
