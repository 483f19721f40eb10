using SwitchRace.Engine;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.UI;

/// <summary>
/// Says why the player's runner stands still: while a closed block holds it, an alert badge bobs over the
/// runner, corner brackets pulse around the block that holds it and a reticle marks that block's switch, so the
/// way out is plain even when the block stands in the shared middle lane beside an empty lane of its own. The
/// first time a shared-lane block holds the runner, a line under it says so; it counts as read once that race
/// is over (the settings are not written mid-race). Every piece is made once; a frame allocates nothing.
/// </summary>
public sealed partial class HoldSigns : Behaviour
{
    /// <summary>Settings key: the player has been told that a closed gate in the middle lane holds it too.</summary>
    public const string SharedGateKey = "key_hintSharedGate";

    /// <summary>Constant string of that line.</summary>
    public const uint SharedGateTextId = 22;

    /// <summary>A hold shorter than this (a gate opened as the runner arrives) shows nothing.</summary>
    public const float ShowAfterSeconds = 0.2f;

    /// <summary>Height of the runner's head over its feet, in world units: the alert stands over that point.</summary>
    public const float HeadHeight = 2.2f;

    private GameSceneManager? _gsm;
    private BlockFactory? _block;
    private SceneObject? _blockObj;
    private float _heldSeconds;
    private float _clock;
    private bool _explainedThisRace;
    private bool _wasPlaying;
    private int _captionSlot = -1;
    private bool _captionWanted;

    /// <summary>The block that holds the runner while the signs show, or null.</summary>
    public BlockFactory? Holding => Showing ? _block : null;

    /// <summary>True while the signs are on screen.</summary>
    public bool Showing { get; private set; }

    /// <summary>True while the line about the shared lane shows.</summary>
    public bool Explaining => Showing && Shown(_captionRect);

    /// <summary>Puts the signs under <paramref name="root"/> (once), beneath the screen's other widgets.</summary>
    public static HoldSigns Attach(Transform root)
    {
        var signs = root.SceneObject.GetComponent<HoldSigns>() ?? root.SceneObject.AddComponent<HoldSigns>();
        signs.Make();
        return signs;
    }

    protected override void Update()
    {
        var gsm = _gsm ??= GameSceneManager.Instance;
        if (gsm == null || gsm.IsDestroyed)
        {
            _gsm = null;
            Hide();
            return;
        }
        var playing = gsm.isPlaying && !gsm.startRewardLv;
        if (_wasPlaying && !gsm.isPlaying) RaceOver();
        // The HUD the line keeps clear of, looked up by path as the race starts, not in a race frame.
        if (!_wasPlaying && gsm.isPlaying) GuideHudClearance.FindWidgets(_hudWidgets);
        _wasPlaying = gsm.isPlaying;

        var player = gsm.player;
        var block = playing && player != null && player.isPause && !player.beHint ? HeldBy(player.blockObj) : null;
        if (block == null)
        {
            _heldSeconds = 0f;
            Hide();
            return;
        }
        _heldSeconds += GameTime.DeltaTime;
        if (_heldSeconds < ShowAfterSeconds) return;
        _clock += GameTime.DeltaTime;
        Place(gsm, player!, block);
    }

    /// <summary>The block behind the runner's remembered block object (looked up once per block).</summary>
    private BlockFactory? HeldBy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return null;
        if (obj != _blockObj)
        {
            _blockObj = obj;
            _block = obj.GetComponent<BlockFactory>();
            _clock = 0f;
            _captionSlot = -1;
            _captionWanted = _block != null && WantsCaption(_block);
        }
        return _block != null && !_block.IsDestroyed && !_block.state ? _block : null;
    }

    /// <summary>The race ended (won, lost or left): a line read in it is remembered now.</summary>
    private void RaceOver()
    {
        if (_explainedThisRace) FirstTimeHints.MarkSeen(SharedGateKey);
        _explainedThisRace = false;
        _heldSeconds = 0f;
        _blockObj = null;
        Hide();
    }

    private bool WantsCaption(BlockFactory block) =>
        block.curPersonType == PersonType.common && (_explainedThisRace || !FirstTimeHints.Seen(SharedGateKey));
}
