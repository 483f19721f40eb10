/*
 * Checks the rules for naming layers in a LayerTable, and what Layers and the collision matrix
 * answer once Layers.Use has put a table in force. The table in force is shared by the whole
 * process, so Dispose puts TestLayers.Table back after each case. Without that, later tests would
 * look up their layer names in a table that lacks them.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Physics;

[Collection("Physics")]
public sealed class LayerTableTests : IDisposable
{
    public void Dispose() => Layers.Use(TestLayers.Table);

    public static TheoryData<int, string, string> BadNames => new()
    {
        // layer, name, what is wrong
        { 32, "Far", "Layers are 0 to 31." },
        { -1, "Below", "Layers are 0 to 31." },
        { 3, "", "A layer name is not empty." },
        { 1, "Body", "\"Body\" names layer 8 already." },
        { 8, "Other", "Layer 8 is named \"Body\" already." },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void A_name_is_given_once_to_one_layer_in_range(int layer, string name, string message)
    {
        // Layer 8 is taken first so that the last two rows clash with it, one by name and one by
        // number.
        var table = new LayerTable().Name(8, "Body");
        var e = Assert.ThrowsAny<ArgumentException>(() => table.Name(layer, name));
        // Only the start is compared, because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_in_use_gives_the_names_masks_and_matrix_and_a_later_change_to_it_is_not_seen()
    {
        var table = new LayerTable().Name(3, "Sea").Name(20, "Boat").Name(21, "Rock").Ignore("Boat", "Rock");
        Layers.Use(table);
        // Named after Use, so the lookups below must answer -1 for it.
        table.Name(22, "Late");

        Assert.Equal((3, 20, "Boat", -1, -1), (Layers.NameToLayer("Sea"), Layers.NameToLayer("Boat"), Layers.NameOf(20), Layers.NameToLayer("Late"), Layers.NameToLayer("Body")));
        // An unknown name adds no bit: "Late" is left out and the mask is 8 + 2097152.
        Assert.Equal((1 << 3) | (1 << 21), Layers.Mask("Sea", "Rock", "Late"));
        Assert.True(Engine.Physics.GetIgnoreLayerCollision("Rock", "Boat"));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision("Sea", "Boat"));
    }

    [Fact]
    public void A_new_table_in_use_replaces_the_matrix_of_the_last()
    {
        Layers.Use(new LayerTable().Name(20, "Boat").Name(21, "Rock").Ignore("Boat", "Rock"));
        // The names and numbers are the same but no pair is ignored, so a pair left over from the
        // first table would let the boat through the rock.
        Layers.Use(new LayerTable().Name(20, "Boat").Name(21, "Rock"));

        using var s = new PhysicsScene();
        s.Box("rock", Vector3.Zero, new Vector3(2, 2, 0.2f), layer: 21);
        s.Ball("boat", new Vector3(0, 0, -2), 0.15f, layer: 20).GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 6);
        s.Seconds(1f);

        Assert.Equal(["rock:CollisionEnter:boat"], s.EventsOf("rock").Where(e => e.Contains("Enter")));
    }

    [Fact]
    public void An_unknown_name_in_an_ignored_pair_throws()
    {
        var e = Assert.Throws<ArgumentException>(() => new LayerTable().Name(20, "Boat").Ignore("Boat", "Cloud"));
        Assert.StartsWith("Unknown layer \"Cloud\".", e.Message, StringComparison.Ordinal);
    }
}
