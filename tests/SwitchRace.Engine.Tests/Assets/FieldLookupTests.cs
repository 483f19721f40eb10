namespace SwitchRace.Engine.Tests.Assets;

/// <summary>
/// A file member finds its saved field by exact name, else case-insensitively without a leading "_" or "m_",
/// from tables read once per type: walking the fields at every member read each field's name again (in the
/// native build a fresh string each time) and cut a substring of every "_" or "m_" name it passed.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class FieldLookupTests
{
    public sealed class Shadowed : Behaviour
    {
        [SerializeField] private int _speed = 1;
        public int speed = 2;
        [SerializeField] private int m_Level = 3;
        [SerializeField] private int _level = 4;

        public int Sum => _speed + m_Level + _level;
    }

    [Theory]
    [InlineData(typeof(GateProbe), "speed", "speed")]
    [InlineData(typeof(GateProbe), "delay", "m_delay")]
    [InlineData(typeof(GateProbe), "Delay", "m_delay")]
    [InlineData(typeof(GateProbe), "m_Delay", "m_delay")]
    [InlineData(typeof(GateProbe), "_delay", "m_delay")]
    [InlineData(typeof(GateProbe), "leftDoor", "_leftDoor")]
    [InlineData(typeof(GateProbe), "LEFTDOOR", "_leftDoor")]
    [InlineData(typeof(GateProbe), "runtimeOnly", null)]
    [InlineData(typeof(GateProbe), "nothing", null)]
    [InlineData(typeof(Shadowed), "speed", "speed")]      // the exact name wins over an earlier loose one
    [InlineData(typeof(Shadowed), "Speed", "_speed")]     // of loose ones, the first in the type's order
    [InlineData(typeof(Shadowed), "level", "m_Level")]
    [InlineData(typeof(Shadowed), "_level", "_level")]
    public void A_member_finds_the_field_it_always_found(Type type, string member, string? field)
    {
        Assert.Equal(field, PrefabReader.FindField(type, member)?.Name);
    }

    [Fact]
    public void Looking_a_member_up_again_allocates_nothing()
    {
        Assert.NotNull(PrefabReader.FindField(typeof(GateProbe), "leftDoor"));
        Assert.NotNull(PrefabReader.FindField(typeof(GateProbe), "delay"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            PrefabReader.FindField(typeof(GateProbe), "leftDoor");
            PrefabReader.FindField(typeof(GateProbe), "delay");
            PrefabReader.FindField(typeof(GateProbe), "speed");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
