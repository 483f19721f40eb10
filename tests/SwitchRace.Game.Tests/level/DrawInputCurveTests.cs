/*
 * Checks how DrawInputCurve.Draw poses a chain of dots, cuts it at an obstacle and returns a path.
 * The constructor builds eight dots and a marker in a private scene with its own physics world,
 * and makes that scene the active one. Each test may add a wall, then calls Draw with a horizontal
 * and a vertical drag and reads the dots, the marker and the returned points. Scene.Active is
 * shared static state, so Dispose has to put the earlier scene back.
 */
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Level;

public sealed class DrawInputCurveTests : IDisposable
{
    private readonly Scene _scene = new("curve");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the scene that was active
    /// before the test replaced it.
    /// </summary>
    private readonly Scene? _previous = Scene.Active;
    private readonly Transform _curve;
    private readonly Transform _marker;

    public DrawInputCurveTests()
    {
        Scene.Active = _scene;
        _scene.Physics = new PhysicsWorld();
        _curve = new SceneObject("PlayerBallPath", _scene).Transform;
        for (var i = 0; i < 8; i++)
        {
            var dot = new SceneObject("dot" + i);
            dot.Transform.SetParent(_curve, false);
            // The dots form an arc in the YZ plane: dot 1 is at (0, 0.4, 1), dot 2 at (0, 0.6, 2),
            // and dot 7 has dropped to y = -1.4. Wall relies on this shape.
            dot.Transform.LocalPosition = new Vector3(0f, 0.5f * i - 0.1f * i * i, 1f * i);
        }
        _marker = new SceneObject("hintPoint", _scene).Transform;
    }

    public void Dispose()
    {
        _scene.Clear();
        Scene.Active = _previous;
    }

    /// <summary>
    /// A thin bar across the curve's second segment (between dots 1 and 2), low enough that the first
    /// segment's ray, which runs on straight, passes over it.
    /// </summary>
    private void Wall(int layer)
    {
        var wall = new SceneObject("wall", _scene) { Layer = layer };
        // The midpoint is (0, 0.5, 1.5), so the bar spans y 0.47 to 0.53. The line from dot 0
        // through dot 1 rises 0.4 per unit and is already at about 0.6 there, above the bar.
        wall.Transform.Position = (_curve.GetChild(1).Position + _curve.GetChild(2).Position) * 0.5f;
        wall.Transform.LocalScale = new Vector3(4f, 0.06f, 0.1f);
        wall.AddComponent<BoxCollider>();
        _scene.Tick(1f / 60f);
    }

    [Fact]
    public void An_obstacle_across_the_second_segment_cuts_the_curve_there()
    {
        Wall(Layers.Default);
        var poser = new DrawInputCurve(40f, 30f);
        poser.Draw(_curve, _marker, 0f, 0f, Vector3.Zero, new List<Vector3>());
        Assert.True(_curve.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(_curve.GetChild(1).SceneObject.ActiveSelf);
        // Dot 2 lies behind the wall, so it and all later dots are hidden while the two before the
        // hit stay.
        for (var i = 2; i < _curve.ChildCount; i++) Assert.False(_curve.GetChild(i).SceneObject.ActiveSelf);
        var wallZ = (_curve.GetChild(1).Position.Z + _curve.GetChild(2).Position.Z) * 0.5f;
        // The marker sits on the near face: the wall is 0.1 deep, so 1.5 - 0.05 = 1.45, compared
        // to two decimals.
        Assert.Equal(wallZ - 0.05f, _marker.Position.Z, 2);
    }

    [Fact]
    public void An_obstacle_on_the_unstoppable_layer_changes_nothing()
    {
        Wall(GameLayers.Ball_Unstop);
        var poser = new DrawInputCurve(40f, 30f);
        poser.Draw(_curve, _marker, 0f, 0f, Vector3.Zero, new List<Vector3>());
        for (var i = 0; i < _curve.ChildCount; i++) Assert.True(_curve.GetChild(i).SceneObject.ActiveSelf);
        Assert.Equal(DrawInputCurve._faraway, _marker.Position);
    }

    [Fact]
    public void No_drag_keeps_the_authored_pose_at_the_offset()
    {
        var poser = new DrawInputCurve(40f, 30f);
        var offset = new Vector3(1f, 2f, 3f);
        poser.Draw(_curve, _marker, 0f, 0f, offset, new List<Vector3>());
        // Draw returns the pose from before the call, so only the second call reports the pose
        // that the first one set with the offset.
        var second = poser.Draw(_curve, _marker, 0f, 0f, offset, new List<Vector3>());
        for (var i = 0; i < _curve.ChildCount; i++)
            Assert.Equal(offset + _curve.GetChild(i).LocalPosition, second[i]);
        Assert.Equal(DrawInputCurve._faraway, _marker.Position);
    }

    [Fact]
    public void Half_a_screen_to_the_right_turns_the_curve_twenty_degrees()
    {
        var poser = new DrawInputCurve(40f, 30f);
        poser.Draw(_curve, _marker, 0.5f, 0f, Vector3.Zero, new List<Vector3>());
        // Half a screen of drag times the 40 degrees given to the constructor is 20.
        Assert.Equal(20f, _curve.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, _curve.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void The_path_returned_is_the_pose_the_player_saw_last_frame()
    {
        var poser = new DrawInputCurve(40f, 30f);
        poser.Draw(_curve, _marker, 0f, 0f, Vector3.Zero, new List<Vector3>());
        var before = new List<Vector3>();
        for (var i = 0; i < _curve.ChildCount; i++) before.Add(_curve.GetChild(i).Position);
        var returned = poser.Draw(_curve, _marker, 0.5f, -0.2f, Vector3.Zero, new List<Vector3>());
        // The positions were copied before the second Draw, because reading the dots afterwards
        // would give the new pose. The last assertion proves that the curve did turn, so the match
        // is not trivial.
        Assert.Equal(before, returned);
        Assert.NotEqual(before[^1], _curve.GetChild(_curve.ChildCount - 1).Position);
    }
}
