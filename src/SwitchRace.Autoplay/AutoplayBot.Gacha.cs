using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Economy;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>Frames between two taps on the box screen, so each reveal is seen.</summary>
    public int boxTapGap = 20;

    /// <summary>Frames the bot waits for the keys of a watched video before it gives up.</summary>
    public int boxVideoWait = 900;

    /// <summary>Throws the bot spends on a level's key before it forgets about it.</summary>
    public int keyThrows = 3;

    /// <summary>How far ahead (along the course) the key must be before the bot throws at it: long throws miss it more.</summary>
    public float keyReach = 9f;

    /// <summary>How close the posed curve must pass the key's centre (its volume is small).</summary>
    public float keyAimTolerance = 0.15f;

    private bool _boxTapDown;
    private int _boxTapWait;
    private int _boxVideoFrames = -1;
    private uint _keyLevel;
    private int _keyThrowsLeft;

    /// <summary>
    /// On the box screen: opens a closed chest while keys are left, watches the video for more keys when it
    /// is offered (and gives up when none comes), and continues once every chest is open. True while the
    /// screen is on, so nothing else is tapped meanwhile.
    /// </summary>
    private bool PlayBoxScreen(GameSceneManager gsm)
    {
        var view = gsm.Obj_gachaUI;
        if (view == null || !view.ActiveInHierarchy || view.GetComponent<GachaUI>() is not { } screen)
        {
            // Off the screen: the next visit may watch a video again.
            _boxVideoTried = false;
            _boxVideoFrames = -1;
            return false;
        }
        if (_boxTapDown)
        {
            LiftWidgetPress();
            _boxTapDown = false;
            _boxTapWait = boxTapGap;
            return true;
        }
        if (_boxTapWait > 0)
        {
            _boxTapWait--;
            return true;
        }
        // The screen grows in, and a chest being opened is watched to the end.
        if (screen.root != null && screen.root.LocalScale.X < 0.99f) return true;
        for (var i = 0; i < screen.list_boxs.Count; i++)
            if (screen.list_boxs[i].Revealing) return true;
        if (screen.Counting) return true;

        var keys = DBManager.Instance.PlayerInfo.mKey;
        if (_boxVideoFrames >= 0)
        {
            // Waiting for the video's keys; a video that never pays leaves the give-up button.
            if (keys > 0)
            {
                // The video paid: the next time the keys run out it may be watched again.
                _boxVideoFrames = -1;
                _boxVideoTried = false;
            }
            else if (++_boxVideoFrames > boxVideoWait) _boxVideoFrames = -1;
            else return true;
        }
        Transform? target = null;
        if (Shown(screen.btn_continute)) target = screen.btn_continute!.Transform;
        else if (keys > 0)
        {
            for (var i = 0; i < screen.list_boxs.Count && target == null; i++)
            {
                var b = screen.list_boxs[i];
                if (b.data == null && b.box != null && b.box.ActiveInHierarchy) target = b.box.Transform;
            }
        }
        else if (Shown(screen.btn_Ad) && keys == 0 && _boxVideoFrames < 0 && !_boxVideoTried)
        {
            target = screen.btn_Ad!.Transform;
            _boxVideoTried = true;
            _boxVideoFrames = 0;
        }
        else if (Shown(screen.btn_giveUp)) target = screen.btn_giveUp!.Transform;
        if (target == null || !TryScreenPoint(target, out var at)) return true;
        PressWidget(at);
        _boxTapDown = true;
        return true;
    }

    // A video that paid nothing is not asked for again on this visit: a second press would only show the hint again.
    private bool _boxVideoTried;

    private static bool Shown(UIButton? button) => button != null && button.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The key hangs over a switch: a throw through it takes it, as a player aims at it. It goes first among
    /// the targets while it is ahead and the bot has throws left for it on this level.
    /// </summary>
    private void AddKeyTarget(GameSceneManager gsm, float pz)
    {
        var key = gsm.keyObj;
        if (gsm.curLevelId != _keyLevel)
        {
            _keyLevel = gsm.curLevelId;
            _keyThrowsLeft = keyThrows;
        }
        _keyFirst = false;
        if (key == null || !key.ActiveInHierarchy || _keyThrowsLeft <= 0) return;
        var at = key.Transform.Position;
        if (at.Z < pz + 1f || at.Z - pz > MathF.Min(keyReach, lookAhead)) return;
        _targets.Add((at, null));
        _keyFirst = true;
    }

    /// <summary>The throw just aimed went at target <paramref name="index"/>: when that is the key, one of its throws is spent.</summary>
    private void CountKeyThrow(int index)
    {
        if (index == 0 && _keyFirst) _keyThrowsLeft--;
    }

    // Whether the first of this look's targets is the key.
    private bool _keyFirst;
}
