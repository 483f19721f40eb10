/*
 * Exercises the static helpers that instantiate scene objects, set layers and strip clone
 * suffixes, inside a test scene. The scene is built before each test and disposed after it, since
 * xUnit makes a new instance of the class per test. Templates and parents come from one helper
 * that gives them an unusual pose, so a copy that kept any of it would fail the shared reset
 * check.
 */
using System.Numerics;
using Extension.Pool;
using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.Util;

public sealed class CommonFunctionTests : IDisposable
{
    private readonly TestScene _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Position, rotation and scale all differ from the defaults, so a reset that misses one of
    /// them shows up in AssertReset.
    /// </summary>
    private SceneObject Placed(string name)
    {
        var o = new SceneObject(name, _world.Scene);
        o.Transform.LocalPosition = new Vector3(4, 5, 6);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        return o;
    }

    /// <summary>
    /// Only local values are compared: the parent is itself moved, turned and scaled, so the world
    /// pose of a correct copy is not the identity.
    /// </summary>
    private static void AssertReset(SceneObject obj, Transform parent)
    {
        Assert.Same(parent, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Objects_made_from_a_template_or_a_pool_sit_at_the_parent_origin()
    {
        var parent = Placed("parent").Transform;
        AssertReset(CommonFunction.CreateSceneObject(Placed("t"), parent)!, parent);
        var pool = new GameObjPool(Placed("p"), 0, isTemplete: true, alwaysKeepTemplete: false);
        AssertReset(CommonFunction.CreateSceneObject(pool, parent)!, parent);
        // The template has no Camera here, so a non-null result means the typed form added one to
        // the copy.
        var hint = CommonFunction.CreateSceneObject<Camera>(Placed("hint"), parent);
        Assert.NotNull(hint);
        AssertReset(hint.SceneObject, parent);
    }

    [Fact]
    public void Missing_templates_parents_or_pools_give_nothing()
    {
        var parent = Placed("parent").Transform;
        Assert.Null(CommonFunction.CreateSceneObject((SceneObject?)null, parent));
        // The untyped form gives null without a parent, whereas the typed form below accepts a
        // null parent and leaves its copy unparented.
        Assert.Null(CommonFunction.CreateSceneObject(Placed("t"), null));
        Assert.Null(CommonFunction.CreateSceneObject((GameObjPool?)null, parent));
    }

    [Fact]
    public void The_typed_form_returns_the_existing_component_or_adds_one()
    {
        var template = Placed("t");
        var cam = template.AddComponent<Camera>();
        var copy = CommonFunction.CreateSceneObject<Camera>(template, null);
        Assert.NotNull(copy);
        Assert.NotSame(cam, copy);
        // The copy already carries the cloned Camera; a count of one shows that the typed form
        // returned it and did not add a second.
        Assert.Single(copy.SceneObject.Components);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void SetLayer_reaches_every_descendant()
    {
        var root = Placed("root");
        var child = Placed("child");
        var grandchild = Placed("grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        CommonFunction.SetLayer(root.Transform, GameLayers.Ball);
        Assert.All([root, child, grandchild], o => Assert.Equal(GameLayers.Ball, o.Layer));
    }

    /// <summary>
    /// In "ball_01(Clone)(Clone)" the last suffix starts at index 14, so one "(Clone)" survives. In
    /// "a(Clone)b" the text after the suffix is dropped as well.
    /// </summary>
    [Theory]
    [InlineData("ball_01(Clone)", "ball_01")]
    [InlineData("ball_01(Clone)(Clone)", "ball_01(Clone)")]
    [InlineData("a(Clone)b", "a")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void RemoveCloneStr_cuts_at_the_last_clone_suffix(string name, string expected) =>
        Assert.Equal(expected, CommonFunction.RemoveCloneStr(name));
}
