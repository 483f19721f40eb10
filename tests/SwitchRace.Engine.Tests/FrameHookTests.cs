namespace SwitchRace.Engine.Tests;

/// <summary>The frame calls a behaviour's per-frame hooks only where its type overrides them, in start order.</summary>
public class FrameHookTests
{
    private static readonly List<string> Lines = new();

    private class Mover : Behaviour
    {
        public Action? DuringUpdate;
        protected internal override void Update()
        {
            Lines.Add(SceneObject.Name + ".Update");
            DuringUpdate?.Invoke();
        }
    }

    /// <summary>Inherits Update from its base and adds LateUpdate.</summary>
    private sealed class Follower : Mover
    {
        protected internal override void LateUpdate() => Lines.Add(SceneObject.Name + ".LateUpdate");
    }

    private sealed class Stepper : Behaviour
    {
        protected internal override void FixedUpdate() => Lines.Add(SceneObject.Name + ".FixedUpdate");
    }

    /// <summary>Hides Update instead of overriding it: the engine's hook stays the empty one.</summary>
    private sealed class Hider : Behaviour
    {
        public new void Update() => Lines.Add(SceneObject.Name + ".Hidden");
    }

    private sealed class Quiet : Behaviour;

    [Fact]
    public void Only_overridden_hooks_run_in_the_order_behaviours_started()
    {
        Lines.Clear();
        var scene = new Scene();
        new SceneObject("q", scene).AddComponent<Quiet>();
        new SceneObject("f", scene).AddComponent<Follower>();
        new SceneObject("h", scene).AddComponent<Hider>();
        new SceneObject("s", scene).AddComponent<Stepper>();
        new SceneObject("m", scene).AddComponent<Mover>();

        scene.Tick(0.02f);

        Assert.Equal(["s.FixedUpdate", "f.Update", "m.Update", "f.LateUpdate"], Lines);
        Assert.Equal(5, scene.LiveBehaviourCount);
    }

    [Theory]
    [InlineData(false, new[] { "a.Update", "c.Update" })]
    [InlineData(true, new[] { "a.Update", "c.Update", "b.Update" })]
    public void A_behaviour_switched_off_during_update_misses_the_rest_of_the_frame(bool backOnAtOnce, string[] expected)
    {
        Lines.Clear();
        var scene = new Scene();
        var a = new SceneObject("a", scene).AddComponent<Mover>();
        var b = new SceneObject("b", scene).AddComponent<Mover>();
        new SceneObject("c", scene).AddComponent<Mover>();
        scene.Tick(0.02f);
        Lines.Clear();

        a.DuringUpdate = () =>
        {
            b.Enabled = false;
            // Back on in the same frame it runs after the others, like a newly enabled one.
            if (backOnAtOnce) b.Enabled = true;
        };
        scene.Tick(0.02f);
        Assert.Equal(expected, Lines);

        a.DuringUpdate = null;
        b.Enabled = true;
        Lines.Clear();
        scene.Tick(0.02f);
        // Switched back on, it has joined the end of the line.
        Assert.Equal(["a.Update", "c.Update", "b.Update"], Lines);
    }
}
