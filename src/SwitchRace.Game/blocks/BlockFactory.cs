using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.Level;
using SwitchRace.Game.Services;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Blocks;

/// <summary>
/// Base of every course block: an open/closed state toggled by its switch, the colours of that state,
/// and the per-frame rules that hold the player at a closed block and call the opponent's forced shots.
/// </summary>
[PrefabComponent]
public partial class BlockFactory : Behaviour
{
    /// <summary>True = open (passable).</summary>
    public bool state;
    [NonSerializedState] public SwitchItem? switchItem;
    [NonSerializedState] public Material? mat_open;
    [NonSerializedState] public Material? mat_close;
    [NonSerializedState] public Material? mat_red;
    [NonSerializedState] public Material? mat_green;
    [NonSerializedState] public Transform? triggerPoint;
    [NonSerializedState] public PersonType curPersonType;
    /// <summary>The player is never held by this block, open or closed.</summary>
    public bool runPass;
    public List<Transform> needChangeColor = new();
    public List<Transform> needExtraChangeColor = new();

    // Open and closed also differ in shape (a tick, a bar or cross), so a player who cannot tell the two
    // colours apart still reads the state at race speed.
    public List<Transform> showWhenOpen = new();
    public List<Transform> showWhenClosed = new();
    [NonSerializedState] public Vector3 targetShootPos;

    /// <summary>Distance along the course within which a runner counts as at the trigger.</summary>
    public const float NearDistance = 1f;

    private readonly List<MeshRenderer> _paint = new();

    /// <summary>Called by the level controller right after it placed the block and set its lane.</summary>
    public virtual void Init()
    {
        triggerPoint = Transform.Find("trigger");
        var res = ResourceManager.Instance;
        mat_open = res?.LoadMaterialObj("M_open");
        mat_close = res?.LoadMaterialObj("M_close");
        mat_red = res?.LoadMaterialObj("M_red");
        mat_green = res?.LoadMaterialObj("M_green");
        switchItem = SceneObject.GetComponentInChildren<SwitchItem>(includeInactive: true);
        if (switchItem != null) switchItem.block = this;
        targetShootPos = AimPoint();
        ChangeColor();
    }

    private Vector3 AimPoint()
    {
        var sw = switchItem?.Transform;
        if (sw != null) return sw.ChildCount > 0 ? sw.GetChild(0).Position : sw.Position;
        return Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;
    }

    /// <summary>Flips the block and releases a runner held at it when that opens its way.</summary>
    public virtual void StateChange()
    {
        state = !state;
        ChangeColor();
        if (state) LevelHost.PlayEffect(Sound.GateOpen);
        var gsm = GameSceneManager.Instance;
        if (gsm == null) return;
        switch (curPersonType)
        {
            case PersonType.player:
                if (state) gsm.player?.Continute(SceneObject);
                break;
            case PersonType.common:
                // Only a closed block holds the player, so in effect this releases it on opening.
                gsm.player?.Continute(SceneObject);
                break;
            case PersonType.enemy:
                if (state) gsm.enemy?.Continute(SceneObject);
                break;
        }
    }

    /// <summary>Shows the materials of the current state on the listed parts.</summary>
    public void ChangeColor()
    {
        Paint(needChangeColor, state ? mat_open : mat_close);
        Paint(needExtraChangeColor, state ? mat_green : mat_red);
        Show(showWhenOpen, state);
        Show(showWhenClosed, !state);
    }

    private static void Show(List<Transform> parts, bool shown)
    {
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] is { } part && !part.SceneObject.IsDestroyed && part.SceneObject.ActiveSelf != shown) part.SceneObject.SetActive(shown);
    }

    private void Paint(List<Transform> parts, Material? material)
    {
        if (material == null) return;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part == null || part.SceneObject.IsDestroyed) continue;
            _paint.Clear();
            part.SceneObject.GetComponentsInChildren(_paint);
            for (var r = 0; r < _paint.Count; r++) _paint[r].Material = material;
        }
        _paint.Clear();
    }
}
