using System.Numerics;
using Extend.Event;
using Extension.Pool;
using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Economy;

/// <summary>
/// One shop page: up to <see cref="CellsPerPage"/> skin cells in a grid of four by two, with its own
/// toggle group, so at most one cell per page is selected. Cells come from the shop's shared pool.
/// </summary>
[PrefabComponent]
public sealed class ShopPageItem : Behaviour
{
    public const int CellsPerPage = 8;
    public const int Columns = 4;

    /// <summary>Distance between cell centres, in canvas units.</summary>
    public Vector2 cellSpacing = new(228f, 300f);

    [NonSerializedState] public GameObjPool? childPool;
    [NonSerializedState] public List<ShopChildItem> itemChilds = new();

    private Callback? _updateAllChild;
    private ToggleGroup? _group;

    private ToggleGroup? Group => _group ??= GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();

    /// <summary>Fills the page with <paramref name="skins"/> (at most 8) and marks its worn skin, if it holds it.</summary>
    public void InitPage(List<SkinData> skins, bool isFst)
    {
        _updateAllChild ??= UpdateAllChild;
        MessageCenter.RemoveListener(MessageID.UI_SHOPUPDATEITEMCHILD, _updateAllChild);
        MessageCenter.AddListener(MessageID.UI_SHOPUPDATEITEMCHILD, _updateAllChild);

        itemChilds.Clear();
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<ShopChildItem>() != null) childPool?.Recycle(child);
        }

        // Only the worn skin shows as chosen: a page marks what the runner wears, and a tap on any
        // other owned skin (never marked in advance) wears that one.
        SkinData? selected = null;
        foreach (var s in skins)
            if (s.owned && s.equiped) { selected = s; break; }

        var group = Group;
        var rows = (Math.Min(skins.Count, CellsPerPage) + Columns - 1) / Columns;
        for (var i = 0; i < skins.Count && i < CellsPerPage; i++)
        {
            var obj = CommonFunction.CreateSceneObject(childPool, Transform);
            var cell = obj?.GetComponent<ShopChildItem>();
            if (obj == null || cell == null) continue;
            // The grid: four across from the left, rows from the top, centred on the page.
            if (obj.GetComponent<RectTransform>() is { } rt)
            {
                var col = i % Columns;
                var row = i / Columns;
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = new Vector2((col - (Columns - 1) * 0.5f) * cellSpacing.X, ((Math.Max(rows, 2) - 1) * 0.5f - row) * cellSpacing.Y);
            }
            var skin = skins[i];
            cell.InitData(skin);
            if (cell.toggle != null)
            {
                cell.toggle.Group = group;
                // Building a page only marks its choice: wearing follows a tap, so opening the
                // shop never changes what the runner wears.
                cell.toggle.SetIsOnWithoutNotify(skin == selected);
            }
            obj.SetActive(true);
            itemChilds.Add(cell);
        }
    }

    public void UpdateAllChild()
    {
        for (var i = 0; i < itemChilds.Count; i++) itemChilds[i].UpdateState();
    }

    protected override void OnDestroy()
    {
        if (_updateAllChild != null) MessageCenter.RemoveListener(MessageID.UI_SHOPUPDATEITEMCHILD, _updateAllChild);
    }
}
