using System.Numerics;

namespace SwitchRace.Engine.Tests.UI;

/// <summary>Builds small UI trees in code for the tests.</summary>
internal static class UiBuilder
{
    public static (Scene Scene, Canvas Canvas, ScriptedInput Input) Screen(int width = 540, int height = 960, int sortingOrder = 0)
    {
        var scene = new Scene { ScreenWidth = width, ScreenHeight = height };
        var input = new ScriptedInput();
        scene.Input.Source = input;
        var root = new SceneObject("UIRoot", scene);
        root.AddComponent<EventSystem>();
        var canvas = AddCanvas(root.Transform, "Canvas", sortingOrder);
        return (scene, canvas, input);
    }

    public static Canvas AddCanvas(Transform parent, string name, int sortingOrder)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a rectangle: anchored at the parent's centre unless anchors are given.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent.Transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Node(parent, name, position, size);
        return rt.SceneObject.AddComponent<Image>();
    }

    /// <summary>Window point of a canvas point on a 540x960 window (half a pixel per unit, y flipped).</summary>
    public static Vector2 ToScreen(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreen(canvasPoint);

    /// <summary>Taps: down for one frame, up the next.</summary>
    public static void Tap(Scene scene, ScriptedInput input, Vector2 screenPoint)
    {
        input.Press(screenPoint);
        scene.Tick(1f / 60f);
        input.Release();
        scene.Tick(1f / 60f);
    }
}
