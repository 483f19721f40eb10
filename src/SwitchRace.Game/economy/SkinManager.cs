using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

/// <summary>
/// The shop's 3D preview: a stage of the scene ("/SkinMode") with its own camera, showing one skin
/// model at a time. A new model slides in from the camera's right edge and stands in its idle pose;
/// a ball hangs one unit up. While a screen names a preview region, the camera draws into it.
/// </summary>
[PrefabComponent]
public sealed class SkinManager : MonoSingleton<SkinManager>
{
    public const string SkinModePath = "/SkinMode";
    public const string ModePosPath = "/SkinMode/modePos";
    public const string CameraPath = "/SkinMode/Camera";

    /// <summary>Seconds a new model takes to slide in.</summary>
    public const float SlideSeconds = 0.5f;

    private static readonly Vector3 BallOffset = new(0f, 1f, 0f);

    /// <summary>A thrown ball is small beside a runner; the stage, framed for a runner, shows it this much larger.</summary>
    public float ballScale = 3f;

    [NonSerializedState] public SceneObject? skinMode;
    [NonSerializedState] public Transform? modePos;
    [NonSerializedState] public Camera? skinModelCamera;

    /// <summary>The screen rectangle the preview camera draws into; none = the camera's own rectangle.</summary>
    [NonSerializedState] public RectTransform? previewRegion;

    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The model hanging under the anchor, if any.</summary>
    public SceneObject? CurrentModel => modePos != null && modePos.ChildCount > 0 ? modePos.GetChild(0).SceneObject : null;

    public override void Initialize()
    {
        base.Initialize();
        var scene = SceneObject.Scene ?? Scene.Active;
        if (scene == null) return;
        skinMode = scene.Find(SkinModePath);
        modePos = scene.Find(ModePosPath)?.Transform;
        skinModelCamera = scene.Find(CameraPath)?.GetComponent<Camera>();
    }

    /// <summary>Shows the model named <paramref name="path"/> (a character when <paramref name="isPlayer"/>, else a ball).</summary>
    public void ShowMode(string? path, bool isPlayer)
    {
        if (skinMode == null || modePos == null)
        {
            Log.Warning("SkinManager: no preview area in this scene");
            return;
        }
        skinMode.SetActive(true);
        RemoveModel();
        if (string.IsNullOrEmpty(path)) return;
        var rm = ResourceManager.Instance;
        var template = rm == null ? null : isPlayer ? rm.LoadCharacter(path) : rm.LoadBall(path);
        var model = CommonFunction.CreateSceneObject(template, modePos);
        if (model == null)
        {
            Log.Warning("SkinManager: no model " + path);
            return;
        }
        CommonFunction.SetLayer(model.Transform, GameLayers.Preview);
        if (!isPlayer) model.Transform.LocalScale = new Vector3(ballScale);
        var target = modePos.Position + (isPlayer ? Vector3.Zero : BallOffset);
        HoldStill(model);

        UpdateViewport();
        var t = model.Transform;
        if (skinModelCamera != null)
        {
            // From the right edge of the view at the target's height and depth.
            var v = skinModelCamera.WorldToViewportPoint(target);
            t.Position = skinModelCamera.ViewportToWorldPoint(new Vector3(1f, v.Y, v.Z));
        }
        else
        {
            t.Position = target;
        }
        t.DOMove(target, SlideSeconds);

        if (model.GetComponent<Animator>() is { } animator)
        {
            animator.SetLayerWeight(1, 0f);
            animator.Play("Idle");
        }
    }

    /// <summary>Hides the preview area and removes its model.</summary>
    public void Clear()
    {
        skinMode?.SetActive(false);
        RemoveModel();
    }

    protected override void LateUpdate() => UpdateViewport();

    /// <summary>Points the preview camera at the region's place in the window.</summary>
    public void UpdateViewport()
    {
        var camera = skinModelCamera;
        var region = previewRegion;
        if (camera == null || region == null || !region.IsAlive()) return;
        var scene = SceneObject.Scene;
        if (scene == null || scene.ScreenWidth <= 0 || scene.ScreenHeight <= 0) return;
        if (!Canvas.TryGetScreenBounds(region, out var min, out var max)) return;
        float w = scene.ScreenWidth, h = scene.ScreenHeight;
        camera.Rect = new Vector4(min.X / w, 1f - max.Y / h, (max.X - min.X) / w, (max.Y - min.Y) / h);
    }


    /// <summary>The preview model stays where it is put: its root body, or else all its bodies, kinematic without gravity.</summary>
    private void HoldStill(SceneObject model)
    {
        _bodies.Clear();
        if (model.GetComponent<Rigidbody>() is { } root) _bodies.Add(root);
        else model.GetComponentsInChildren(_bodies);
        foreach (var b in _bodies)
        {
            b.UseGravity = false;
            b.IsKinematic = true;
        }
        _bodies.Clear();
    }

    private void RemoveModel()
    {
        if (modePos == null) return;
        for (var i = modePos.ChildCount - 1; i >= 0; i--)
        {
            var obj = modePos.GetChild(i).SceneObject;
            obj.Transform.DOKill();
            // Gone from the anchor at once; the object itself goes at the end of the frame.
            obj.SetActive(false);
            obj.Transform.SetParent(null);
            obj.Destroy();
        }
    }
}
