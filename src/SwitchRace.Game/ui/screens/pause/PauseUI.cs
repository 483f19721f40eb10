using System.Diagnostics.CodeAnalysis;
using SwitchRace.Engine;
using SwitchRace.Game.Level;

namespace SwitchRace.Game.UI;

/// <summary>
/// The race held still: the back key in a race or a reward run opens it, and so does the player going away. Game time stands while it
/// shows (runners, balls, timers, physics). Resume (or back again) goes on where the race stood;
/// restart, offered in a race only, plays the level again from its start panel, as the loss
/// screen's restart does. A won race's reward run has nothing to restart: its coins are on the way.
/// </summary>
public sealed class PauseUI : PauseUIBase
{
    public new const string NAME = "PauseUI";

    /// <summary>Shown with this, the screen says the controller was pulled out.</summary>
    public const string PadLost = "padLost";

    /// <summary>Shown with this, the screen says a controller was plugged in.</summary>
    public const string PadFound = "padFound";

    private float _timeScale = 1f;

    /// <summary>Whether the game's clock is held by this screen now.</summary>
    public bool Holding { get; private set; }

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Btn_resume?.OnClick.AddListener(BtnEvnt_resume);
        Btn_restart?.OnClick.AddListener(BtnEvnt_restart);
    }

    public override void OnShow(object?[] paras)
    {
        if (!Holding)
        {
            _timeScale = GameTime.TimeScale;
            GameTime.TimeScale = 0f;
            Holding = true;
        }
        ShowPadNote(paras.Length > 0 ? paras[0] as string : null);
        var gsm = GameSceneManager.Instance;
        Btn_restart?.SceneObject.SetActive(gsm is { isPlaying: true, startRewardLv: false });
        // An aim held as the race stopped is dropped: letting go on this screen must not throw.
        if (gsm?.player is { } player)
        {
            player.isControl = false;
            player.CancelPadAim();
            gsm.playerBallPath?.SetActive(false);
        }
    }

    /// <summary>Shows the line for <paramref name="note"/> (<see cref="PadLost"/>, <see cref="PadFound"/>); anything else shows neither.</summary>
    public void ShowPadNote(string? note)
    {
        Tran_padLost?.SceneObject.SetActive(note == PadLost);
        Tran_padFound?.SceneObject.SetActive(note == PadFound);
    }

    /// <summary>Which pad line shows, if any.</summary>
    public string? PadNote => Tran_padLost is { SceneObject.ActiveSelf: true } ? PadLost : Tran_padFound is { SceneObject.ActiveSelf: true } ? PadFound : null;

    public override void OnClose()
    {
        if (!Holding) return;
        GameTime.TimeScale = _timeScale;
        Holding = false;
    }

    /// <summary>
    /// The player went away (the window minimised or another window took the keyboard): a race or reward
    /// run under way waits on this screen, so coming back is a press on Resume, not a race lost meanwhile.
    /// </summary>
    public static void HoldWhileAway()
    {
        var gsm = GameSceneManager.Instance;
        if (gsm == null || !(gsm.isPlaying || gsm.startRewardLv)) return;
        var ui = UIManager.Instance;
        if (!ui.IsTheUIShowing(NAME)) ui.ShowGameUI(NAME);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_resume() => UIManager.Instance.CloseGameUI(NAME);

    [SuppressMessage("Performance", "CA1822", Justification = "A screen's button handler, bound on the screen's instance.")]
    public void BtnEvnt_restart()
    {
        UIManager.Instance.CloseGameUI(NAME);
        var gsm = GameSceneManager.Instance;
        if (gsm == null || !gsm.isPlaying) return;
        gsm.isPlaying = false;
        gsm.ReLoadLv();
    }

    // Back again resumes.
    public override bool OnBack()
    {
        BackKey.Tap(Btn_resume);
        return true;
    }
}
