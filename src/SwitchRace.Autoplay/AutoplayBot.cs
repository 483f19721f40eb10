using System.Diagnostics;
using System.Numerics;
using SwitchRace.Engine;
using SwitchRace.Game.App;
using SwitchRace.Game.Blocks;
using SwitchRace.Game.Level;
using SwitchRace.Game.UI;

namespace SwitchRace.Autoplay;

/// <summary>
/// Plays the game through the real input path only: it starts each race by tapping the menu's start button,
/// then aims by pressing, dragging and releasing the first touch so that the aiming curve passes through a switch,
/// and moves on to the next level (or replays a lost one) when a race is over.
/// </summary>
[PrefabComponent]
public sealed partial class AutoplayBot : Behaviour
{
    private enum Step { WaitLevel, Starting, Racing, Pressing, Dragging, Holding, Steering, AfterRace }

    /// <summary>Frames to wait after a race before the next level, so the win sequence and the reward run play out.</summary>
    public int afterRaceFrames = 180;

    /// <summary>Stop after this many finished races (0 = never).</summary>
    public int levelsToPlay;

    /// <summary>Ask the game to end once the last race is done (command-line runs).</summary>
    public bool quitWhenFinished;

    /// <summary>How close (world units) the posed curve must pass a switch before the bot lets go.</summary>
    public float aimTolerance = 0.3f;

    /// <summary>Frames the finger rests at the end of the drag before letting go, as a player checks the curve.</summary>
    public int holdFrames = 8;

    /// <summary>How far ahead of the player (along the course) the bot looks for a switch.</summary>
    public float lookAhead = 14f;

    private readonly List<RaceRecord> _races = new();
    private ScriptedInput? _input;
    private FrameProbe? _probe;
    private Step _step = Step.WaitLevel;
    private int _stepFrames;
    private Vector2 _pressAt;
    private Vector2 _dragTo;
    private int _cooldown;
    private bool _subscribed;
    private bool _quitSent;
    // Room for every block of a level ahead and the opponent: the bot's looks mid-race allocate nothing either.
    private readonly List<(Vector3 Point, BlockFactory? Block)> _targets = new(32);
    private BlockFactory? _pendingBlock;
    private int _pendingFrames;

    /// <summary>The device the bot plays with: touches, keys or the pad, each through its own input path.</summary>
    public InputDevice Device { get; private set; } = InputDevice.Touch;

    /// <summary>Races finished so far, in order.</summary>
    public IReadOnlyList<RaceRecord> Races => _races;

    /// <summary>True once <see cref="levelsToPlay"/> races are done.</summary>
    public bool Finished => levelsToPlay > 0 && _races.Count >= levelsToPlay;

    /// <summary>Puts a bot into <paramref name="scene"/> that drives <paramref name="input"/>, playing from the next frame.</summary>
    public static AutoplayBot Attach(Scene scene, ScriptedInput input, int levels)
    {
        var bot = Make(scene, input, levels, GameApp.Current?.Probe);
        bot.SceneObject.SetActive(true);
        return bot;
    }

    /// <summary>
    /// --autoplay: a bot on <paramref name="app"/>'s scripted input that joins the scene when its course is ready
    /// (inside the first frame), plays as <paramref name="options"/> say and asks the game to end after its last
    /// race. Null when the game is fed by a real input device: the bot plays through the input path only.
    /// </summary>
    public static AutoplayBot? Join(GameApp app, AutoplayOptions options)
    {
        if (app.ScriptedInput is not { } input) return null;
        // Waiting, not playing: the bot's object stays inactive, so it looks and acts only once the course is there.
        var bot = Make(app.Scene, input, options.Levels, app.Probe);
        bot.UseProfile(options.Bot);
        bot.quitWhenFinished = true;
        bot.settingsVisitFrames = options.SettingsVisitFrames;
        bot.pauseVisitFrames = options.PauseVisitFrames;
        bot.visitReplays = options.VisitReplays;
        bot.UseDevice(options.Input);
        app.CourseReady += _ => bot.SceneObject.SetActive(true);
        return bot;
    }

    /// <summary>Plays through <paramref name="device"/> from now on; a pad player has the pad plugged in from the start, as the game would see it.</summary>
    public void UseDevice(InputDevice device)
    {
        Device = device;
        if (device == InputDevice.Gamepad) _input?.ConnectPad(true);
    }

    private static AutoplayBot Make(Scene scene, ScriptedInput input, int levels, FrameProbe? probe)
    {
        var previous = Scene.Active;
        Scene.Active = scene;
        var obj = new SceneObject("AutoplayBot", scene);
        Scene.Active = previous;
        obj.SetActive(false);
        var bot = obj.AddComponent<AutoplayBot>();
        bot._input = input;
        bot._probe = probe;
        bot.levelsToPlay = levels;
        AimSolver.Reserve();
        return bot;
    }

    /// <summary>
    /// Stopwatch ticks this bot has spent on its own looking, solving and tapping. A player's hand costs the
    /// game nothing, so a frame's game work is its time less what the bot added to it.
    /// </summary>
    public long ThinkTicks { get; private set; }

    protected override void Update()
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            Play();
        }
        finally
        {
            ThinkTicks += Stopwatch.GetTimestamp() - started;
        }
    }

    private void Play()
    {
        var gsm = GameSceneManager.Instance;
        var race = _probe;
        if (_input == null || race == null || gsm == null || gsm.player == null) return;
        if (!_subscribed)
        {
            _subscribed = true;
            gsm.RaceDecided += OnRaceDecided;
        }
        NoteScreens(gsm);
        NoteResultScreen();
        // A widget press by keys or pad walks the focus over a few frames; the flows wait for it.
        if (DriveFocus()) return;
        if (WatchHostScreen() || ResumingUnaskedPause()) return;
        _stepFrames++;
        switch (_step)
        {
            case Step.WaitLevel:
                if (Finished || VisitingSettings()) return;
                if (VisitShop(gsm)) return;
                if (!race.Racing && !race.InRewardRun && _stepFrames > 2 && PressStartButton())
                    Go(Step.Starting);
                break;
            case Step.Starting:
                // The tap's second half: lifting the finger on the button clicks it.
                if (_stepFrames == 1) LetGo();
                if (race.Racing) Go(Step.Racing);
                else if (_stepFrames > StartTapFrames) Go(Step.WaitLevel);
                break;
            case Step.Racing:
            case Step.Pressing:
            case Step.Dragging:
            case Step.Holding:
            case Step.Steering:
                if (!race.Racing)
                {
                    LetGo();
                    Go(Step.AfterRace);
                    return;
                }
                if (VisitingPause(race)) return;
                Aim(gsm);
                break;
            case Step.AfterRace:
                if (race.InRewardRun)
                {
                    SteerRewardRun(gsm);
                    _stepFrames = 0; // the wait for the result screen counts from the end of the run
                    return;
                }
                if (PlayBoxScreen(gsm))
                {
                    _stepFrames = 0;
                    return;
                }
                LetGo();
                if (_stepFrames < afterRaceFrames) return;
                if (Finished)
                {
                    // The last level ends on its result screen, so a run stops with the result in view.
                    if (!ResultScreenSettled()) return;
                    if (quitWhenFinished && !_quitSent)
                    {
                        _quitSent = true;
                        GameApp.Current?.RequestQuit();
                    }
                    return;
                }
                if (TapThroughCompleteScreen(race.LastWinner == PersonType.player)) Go(Step.WaitLevel);
                break;
        }
    }

    /// <summary>Forgets the race in progress and waits for the level just loaded to be started.</summary>
    public void ResetToLevelStart()
    {
        LetGo();
        _cooldown = 0;
        Go(Step.WaitLevel);
    }

    /// <summary>Frames to wait for the race after tapping start before tapping again.</summary>
    private const int StartTapFrames = 60;

    /// <summary>Puts the finger on the menu's start button, if the start panel shows.</summary>
    private bool PressStartButton()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUIOpened(MenuUI.NAME) || ui.GetGameUI(MenuUI.NAME) is not MenuUI menu) return false;
        if (!TryRaceBestPoint(menu, out var point) && !menu.TryGetStartButtonPoint(out point)) return false;
        PressWidget(point);
        return true;
    }

    private void Go(Step next)
    {
        _step = next;
        _stepFrames = 0;
    }

    private void LetGo()
    {
        if (_input != null && _input.Down) _input.Release();
        LetGoOfKeys();
    }

    private void OnRaceDecided(PersonType winner)
    {
        var gsm = GameSceneManager.Instance!;
        var knocks = (gsm.player?.knockDownCount ?? 0) + (gsm.enemy?.knockDownCount ?? 0);
        _races.Add(new RaceRecord(gsm.curLevelId, winner == PersonType.player, gsm.raceFrames,
            gsm.player?.throwCount ?? 0, gsm.enemy?.throwCount ?? 0, knocks));
        Log.Info($"autoplay: level {gsm.curLevelId} {(winner == PersonType.player ? "won" : "lost")} in {gsm.raceFrames} frames");
    }
}
