/*
 * Builds the overlay's widgets from a few nested helpers. Node makes a scene object with a placed
 * RectTransform; Centered and Stretch call it with fixed anchors. Fill and Label then add the
 * image or text to a rect that already exists, and MakeButton combines both with a Button on the
 * same object. Text comes either as a literal string or as a string-table id, and the id overloads
 * build the widget with an empty string first and bind the id afterwards.
 */
using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.EmulatedHost;

// Small builders for the overlay's widgets, in canvas units of the 1080x1920 reference.
public sealed partial class HostOverlay
{
    internal static readonly Color Ink = new(0.07f, 0.08f, 0.12f, 0.94f);
    internal static readonly Color Panel = new(0.98f, 0.97f, 0.94f);
    internal static readonly Color Accent = new(1f, 0.62f, 0.1f);
    internal static readonly Color Dark = new(0.16f, 0.18f, 0.24f);
    internal static readonly Color Soft = new(0.55f, 0.58f, 0.65f);

    /// <summary>
    /// With equal anchors, size is the rect's real size; with anchors apart it is added to the span
    /// between them, so a width of -60 leaves 30 units free on each side of a centred rect. The
    /// pivot defaults to the centre.
    /// </summary>
    private static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent.SceneObject.Scene);
        obj.Transform.SetParent(parent, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform Centered(Transform parent, string name, Vector2 position, Vector2 size) =>
        Node(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    private static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Images ignore pointer hits unless hit is true, which backdrops, page panels and buttons ask
    /// for.
    /// </summary>
    private static Image Fill(RectTransform rt, Color color, float radius = 0f, bool hit = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = hit;
        return img;
    }

    private static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.SceneObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label bound to text <paramref name="textId"/> of the game's string table: it follows the language.</summary>
    private static Text Label(RectTransform rt, int textId, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(rt, "", size, color, align);
        t.TextId = textId;
        return t;
    }

    /// <summary>Text <paramref name="textId"/> of the game's string table, in the language in force.</summary>
    private static string T(int textId) => Game.Util.CommonFunction.GetConstString(textId);

    /// <summary>A format text of the string table filled with <paramref name="arg"/>.</summary>
    private static string T(int textId, string arg) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, T(textId), arg);

    private static Button MakeButton(RectTransform rt, int textId, Color back, Color ink, int size, Action onClick, FocusRole role = FocusRole.None)
    {
        var button = MakeButton(rt, "", back, ink, size, onClick, role);
        // Depends on the string overload naming its text node "label"; renaming it there makes
        // this lookup fail.
        rt.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.TextId = textId;
        return button;
    }

    private static Button MakeButton(RectTransform rt, string text, Color back, Color ink, int size, Action onClick, FocusRole role = FocusRole.None)
    {
        // Half the height gives fully round ends, 60 for a 120-unit button. The rect needs its
        // final SizeDelta before this call.
        var img = Fill(rt, back, rt.SizeDelta.Y * 0.5f, hit: true);
        var button = rt.SceneObject.AddComponent<Button>();
        button.FocusRole = role;
        button.TargetGraphic = img;
        button.OnClick.AddListener(onClick);
        Label(Stretch(rt.Transform, "label"), text, size, ink);
        return button;
    }
}
