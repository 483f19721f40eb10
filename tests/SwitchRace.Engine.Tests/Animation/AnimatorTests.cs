/*
 * Pins down what Animator keeps and reports: typed parameters, layer weights and the clock of the
 * current state. Each test adds an Animator to an object in a fresh Scene, and only the clock test
 * ticks that scene, because the other values can be read back at once.
 */
namespace SwitchRace.Engine.Tests;

public class AnimatorTests
{
    [Fact]
    public void Parameters_are_kept_by_name_and_type_and_missing_ones_read_as_defaults()
    {
        var anim = new SceneObject("m", new Scene()).AddComponent<Animator>();
        anim.SetInteger("state", 4);
        anim.SetBool("throw", true);
        anim.SetFloat("speed", 2.5f);

        Assert.Equal(4, anim.GetInteger("state"));
        Assert.True(anim.GetBool("throw"));
        Assert.Equal(2.5f, anim.GetFloat("speed"));
        // "throw" was set as a bool, so reading it as an integer gives 0, not 1: values are not
        // converted between types.
        Assert.Equal(0, anim.GetInteger("throw"));
        Assert.False(anim.GetBool("open"));
        Assert.Equal(0f, anim.GetFloat("state"));
        Assert.True(anim.HasParameter("speed"));
        Assert.False(anim.HasParameter("open"));
    }

    [Theory]
    [InlineData(1, 1f, 1f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 3f, 1f)]
    [InlineData(0, 0f, 1f)]  // the base layer always plays fully
    [InlineData(7, 1f, 0f)]  // a layer the controller does not have
    public void Layer_weights_are_clamped_and_the_base_layer_is_fixed(int layer, float set, float expected)
    {
        var anim = new SceneObject("m", new Scene()).AddComponent<Animator>();
        anim.SetLayerWeight(layer, set);
        Assert.Equal(expected, anim.GetLayerWeight(layer));
    }

    [Fact]
    public void Play_restarts_the_state_and_time_stands_still_while_disabled()
    {
        var scene = new Scene();
        var anim = new SceneObject("m", scene).AddComponent<Animator>();
        Assert.Equal("idle", anim.CurrentState);
        // Ten ticks of 0.1 s add up to about 1 s; the range below allows for float rounding.
        for (var i = 0; i < 10; i++) scene.Tick(0.1f);
        Assert.InRange(anim.StateTime, 0.9f, 1.1f);

        // Taken before Play, because Play must change the version as well as the state name.
        var version = anim.StateVersion;
        anim.Play("run");
        Assert.Equal("run", anim.CurrentState);
        Assert.Equal(0f, anim.StateTime);
        Assert.NotEqual(version, anim.StateVersion);

        // Play left the time at 0, so if the clock still ran, these five ticks would bring it to
        // about 0.5.
        anim.Enabled = false;
        for (var i = 0; i < 5; i++) scene.Tick(0.1f);
        Assert.Equal(0f, anim.StateTime);
    }
}
