/*
 * Runs tweens end to end in a bare scene, stepping it with fixed 0.1 s frames and comparing
 * positions with values worked out by hand. NewScene installs a TweenSystem in scene.Tweens, which
 * has to happen before a DO extension method is called, because those look the system up through
 * the scene. MoveX and the value tweens skip that lookup: they fill in the object returned by
 * Create and, where a handle is needed, wrap it. Sharing a collection keeps these tests from
 * running in parallel with the other classes in it.
 */
using System.Numerics;

namespace SwitchRace.Engine.Tests.Tweens;

[Collection(AllocationCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// Ten frames make one second, so a 1 s tween is half done after Run(scene, 5).
    /// </summary>
    private const float Frame = 0.1f;

    private static (Scene Scene, TweenSystem Tweens, Transform Box) NewScene()
    {
        var scene = new Scene();
        var tweens = new TweenSystem();
        scene.Tweens = tweens;
        var box = new SceneObject("box", scene).Transform;
        return (scene, tweens, box);
    }

    private static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Tick(Frame);
    }

    private static Tween MoveX(TweenSystem system, Transform t, float to, float seconds)
    {
        // The extension methods find the scene's system; tests use the system directly to stay off Scene.Active.
        var c = system.Create(TweenKind.LocalPosition, t, seconds);
        c.Transform = t;
        // Y and Z aim at 0, where the boxes moved by this helper already stand.
        c.To = new Vector4(to, 0, 0, 0);
        return Tween.Wrap(system, c);
    }

    [Fact]
    public void Move_uses_out_quad_by_default_and_lands_exactly_on_the_target()
    {
        var (scene, _, box) = NewScene();
        var tween = box.DOLocalMove(new Vector3(10, 0, 0), 1f);

        // Half way, out-quad gives 1 - 0.5 * 0.5 = 0.75, hence 7.5 of 10. The end is compared
        // without tolerance, so the last step must write the target itself and not a rounded
        // blend.
        Run(scene, 5);
        Assert.Equal(7.5f, box.LocalPosition.X, 3);
        Assert.True(tween.IsPlaying());

        Run(scene, 5);
        Assert.Equal(new Vector3(10, 0, 0), box.LocalPosition);
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void World_move_rotate_and_scale_reach_their_targets()
    {
        var (scene, _, box) = NewScene();
        var parent = new SceneObject("parent", scene).Transform;
        parent.LocalPosition = new Vector3(0, 5, 0);
        box.SetParent(parent);
        // The target is in world space: under a parent at y = 5 the box has to end at local y =
        // -3. Six frames are one more than the 0.5 s tweens need.
        box.DOMove(new Vector3(1, 2, 3), 0.5f);
        box.DOLocalRotate(new Vector3(0, 0, 190), 0.5f).SetEase(Ease.Linear);
        box.DOScale(2f, 0.5f);

        Run(scene, 6);

        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Position) < 1e-4f);
        Assert.Equal(190f, box.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(2, 2, 2), box.LocalScale);
    }

    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        var (scene, _, box) = NewScene();
        box.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so the half-way angle is
        // 0; the long way would pass 180 there. Adding 0.001 before the wrap keeps a result such
        // as 359.9999 from being read as far from 0.
        box.DOLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Run(scene, 5);
        Assert.Equal(0f, MathUtil.Wrap360(box.LocalEulerAngles.Y + 0.001f), 1);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_the_tween_starts()
    {
        var (scene, _, box) = NewScene();
        box.DOLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        Run(scene, 4);
        Assert.Equal(0f, box.LocalPosition.X);
        // At 0.4 s the delay still holds, so this move becomes the start value. At 1.0 s the tween
        // is half done: 4 + (10 - 4) * 0.5 = 7. Y keeps its 7 because the tween drives X alone.
        box.LocalPosition = new Vector3(4, 7, 0);
        Run(scene, 6);
        Assert.Equal(7f, box.LocalPosition.X, 3);
        Assert.Equal(7f, box.LocalPosition.Y);
        Run(scene, 5);
        Assert.Equal(new Vector3(10, 7, 0), box.LocalPosition);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Loops_end_where_their_last_round_ends_and_complete_once(LoopType type, int loops, float end)
    {
        var (scene, _, box) = NewScene();
        var completions = 0;
        box.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // After 1.5 s both loop types stand at 5: Restart is half way up its second round, Yoyo
        // half way back. The second run goes past the end of the last round, so a repeated
        // completion would show in the count.
        Run(scene, 15);
        Assert.Equal(5f, box.LocalPosition.X, 3);
        Run(scene, 10 * loops);
        Assert.Equal(end, box.LocalPosition.X, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_restart_loop_wraps_and_never_completes()
    {
        var (scene, tweens, box) = NewScene();
        var completed = false;
        var tween = box.DOLocalMoveX(-1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        // 2.3 s is two full rounds plus 0.3 of the third, which gives -0.3.
        Run(scene, 23);
        Assert.Equal(-0.3f, box.LocalPosition.X, 3);
        Assert.True(tween.IsPlaying());
        Assert.False(completed);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 7.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_completes(bool complete, float x, int completions)
    {
        var (scene, _, box) = NewScene();
        var done = 0;
        var tween = box.DOLocalMoveX(10f, 1f).OnComplete(() => done++);
        Run(scene, 5);

        // The tween is at 7.5 here. Kill(true) jumps to 10 and raises OnComplete, and the second
        // call must do nothing, or the count would be 2. The ten frames after it show that the box
        // no longer moves.
        tween.Kill(complete);
        tween.Kill(complete);
        Run(scene, 10);

        Assert.Equal(x, box.LocalPosition.X, 3);
        Assert.Equal(completions, done);
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_storage()
    {
        var (scene, tweens, box) = NewScene();
        var old = box.DOLocalMoveX(10f, 0.2f);
        Run(scene, 3);
        var fresh = box.DOLocalMoveY(5f, 1f);

        // The old tween ended after 0.2 s. If these calls reached the new one, Kill would end it
        // at once, and SetLoops(-1) would keep it active past the ten frames below.
        old.Kill(complete: true);
        old.SetLoops(-1);

        Assert.True(fresh.IsPlaying());
        Assert.NotEqual(old, fresh);
        Run(scene, 10);
        Assert.Equal(5f, box.LocalPosition.Y, 3);
        Assert.Equal(0, tweens.ActiveCount);
        // A default handle belongs to no system, yet it must answer false and accept Kill without
        // throwing.
        Assert.False(default(Tween).IsPlaying());
        default(Tween).Kill(true);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tweens_silently()
    {
        var (scene, tweens, box) = NewScene();
        var calls = 0;
        // One counter tells both callbacks apart: updates add 1 and a completion adds 100. The
        // expected 3 is two frames before Destroy plus the frame in which the object still lives.
        box.DOLocalMoveX(10f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        Run(scene, 2);
        box.SceneObject.Destroy();
        // The object lives to the end of the next frame, as every deferred destroy does.
        Run(scene, 20);
        Assert.Equal(3, calls);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_frozen()
    {
        var (scene, tweens, box) = NewScene();
        scene.Clock.TimeScale = 0f;
        var scaled = MoveX(tweens, box, 10f, 1f);
        var other = new SceneObject("other", scene).Transform;
        // SetUpdate(true) puts this tween on unscaled time, so it finishes while the scaled one
        // stays at its start, still playing.
        MoveX(tweens, other, 10f, 1f).SetUpdate(true);

        Run(scene, 10);

        Assert.Equal(0f, box.LocalPosition.X);
        Assert.True(scaled.IsPlaying());
        Assert.Equal(10f, other.LocalPosition.X);
    }

    [Fact]
    public void Value_tweens_drive_getters_setters_and_material_colours()
    {
        var (scene, tweens, _) = NewScene();
        var value = 2f;
        var seen = new List<float>();
        var c = tweens.Create(TweenKind.Float, null, 0.5f);
        // The start value comes from the getter, so the steps are 2 + 2 * 0.2 = 2.4, then 2.8 and
        // so on up to 4.
        c.GetFloat = () => value;
        c.SetFloat = v => { value = v; seen.Add(v); };
        c.To = new Vector4(4, 0, 0, 0);
        Tween.Wrap(tweens, c).SetEase(Ease.Linear);

        var material = new Material("m") { Color = new Color(1, 0, 0, 1) };
        var fade = tweens.Create(TweenKind.MaterialColor, material, 0.5f);
        fade.Material = material;
        // NaN marks a component to leave alone: red stays 1 while alpha goes from 1 to 0.2.
        fade.To = new Vector4(float.NaN, 0, 0, 0.2f);

        Run(scene, 5);

        Assert.Equal([2.4f, 2.8f, 3.2f, 3.6f, 4f], seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new Color(1, 0, 0, 0.2f), material.Color);
    }

    [Fact]
    public void A_throwing_callback_stops_only_its_own_tween()
    {
        var (scene, tweens, box) = NewScene();
        var other = new SceneObject("other", scene).Transform;
        using var log = Log.Capture();
        // This callback would throw in all ten frames if the tween went on, so a single logged
        // error shows that it was stopped after the first. The second tween still reaches its
        // target, so the exception does not break off the update.
        MoveX(tweens, box, 10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        MoveX(tweens, other, 10f, 1f);

        Run(scene, 10);

        Assert.Single(log.Errors);
        Assert.Equal(10f, other.LocalPosition.X);
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var (scene, tweens, box) = NewScene();
        // At 1000 s a round, no tween gets near its end in the 10.1 s stepped here. The static
        // lambda captures nothing.
        for (var i = 0; i < 50; i++) MoveX(tweens, box, 10f, 1000f).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
        // Warm-up: the work of starting the tweens is done before the byte count is taken.
        tweens.Update(Frame, Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) tweens.Update(Frame, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(scene);
    }
}
