using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.UI;

/// <summary>
/// The toast line over every screen: a message fades in, stays two seconds, then rises and fades out.
/// A new message ends the visible one at once. Items are pooled: made only when none is idle, never destroyed.
/// </summary>
[PrefabComponent]
public sealed class HintUI : MonoSingleton<HintUI>
{
    public const int MAX_HINT_COUNT = 1;
    public const int MAX_HINTITEM_HEIGHT = 80;

    /// <summary>The hint layer's template, placed over the screens at start-up.</summary>
    public const string PrefabPath = "Prefabs/UI/HintUI";

    /// <summary>Where the newest item sits and how far apart older ones stand.</summary>
    public const float BaseHeight = 280f;
    public const float RowHeight = 70f;

    public SceneObject? Gobj_Content;
    public SceneObject? Gobj_HintItem;

    private readonly List<HintItem> _hintItems = new();
    private readonly Queue<HintItem> _recoveryItems = new();
    private readonly Action<HintItem> _recoveryItem;

    public HintUI() => _recoveryItem = RecoveryItem;

    /// <summary>Live items, newest first.</summary>
    public IReadOnlyList<HintItem> HintItems => _hintItems;

    /// <summary>Idle items waiting for the next message.</summary>
    public int IdleCount => _recoveryItems.Count;

    /// <summary>Puts the hint layer from its template into <paramref name="scene"/> (once); the layer is a canvas of its own above the screens.</summary>
    public static HintUI? CreateInScene(Scene scene)
    {
        var existing = scene.FindObjectOfType<HintUI>();
        if (existing.IsAlive()) return existing;
        var template = AssetStore.Current?.Load<SceneObject>(PrefabPath);
        if (template == null)
        {
            Log.Error(PrefabPath + ResourceManager.MissingSuffix);
            return null;
        }
        var previous = Scene.Active;
        Scene.Active = scene;
        var layer = template.Clone();
        Scene.Active = previous;
        layer.Name = "HintUI";
        return layer.GetComponent<HintUI>();
    }

    public void ShowHint(string? info)
    {
        var data = new HintData(info);
        if (_hintItems.Count >= MAX_HINT_COUNT)
        {
            var oldest = _hintItems[^1];
            _hintItems.RemoveAt(_hintItems.Count - 1);
            oldest.EndAnimation(_recoveryItem);
        }
        var item = TakeItem();
        if (item == null) return;
        item.SetInfo(data.info, data.iconName, data.info2, _recoveryItem);
        item.SceneObject.SetActive(true);
        _hintItems.Insert(0, item);
        SortPosition();
    }

    public void RecoveryItem(HintItem item)
    {
        _hintItems.Remove(item);
        _recoveryItems.Enqueue(item);
    }

    private HintItem? TakeItem()
    {
        if (_recoveryItems.Count > 0)
        {
            var idle = _recoveryItems.Dequeue();
            idle.Transform.LocalScale = Vector3.One;
            idle.Transform.SetAsLastSibling();
            return idle;
        }
        if (Gobj_HintItem == null || Gobj_Content == null)
        {
            Log.Error("HintUI: no item template or content to show hints in");
            return null;
        }
        var obj = CommonFunction.CreateSceneObject(Gobj_HintItem, Gobj_Content.Transform);
        if (obj == null) return null;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        var item = obj.GetComponent<HintItem>();
        if (item == null) Log.Error("HintUI: the item template has no HintItem");
        return item;
    }

    private void SortPosition()
    {
        var counter = _hintItems.Count - 1;
        for (var i = _hintItems.Count - 1; i >= 0; i--)
        {
            var item = _hintItems[i];
            if (!item.isEnd) counter--;
            UILocal.SetLocalPosition(item.Transform, new Vector3(0f, counter * RowHeight + BaseHeight, 0f));
        }
    }
}
