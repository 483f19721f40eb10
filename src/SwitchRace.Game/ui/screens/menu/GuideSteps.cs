namespace SwitchRace.Game.UI;

/// <summary>
/// The order of the tutorial's lessons and when each is done. Exactly one lesson is current at a time,
/// so exactly one banner shows; a lesson left unfinished for <see cref="MaxSeconds"/> gives way to the next.
/// </summary>
public sealed class GuideSteps
{
    /// <summary>A lesson the player ignores does not stay on screen for the whole race.</summary>
    public const float MaxSeconds = 8f;

    private static readonly GuideStep[] FirstLevel = { GuideStep.Drag, GuideStep.Switch };
    private static readonly GuideStep[] SecondLevel = { GuideStep.Gate };

    private readonly GuideStep[] _order;
    private int _index;
    private float _seconds;

    public GuideSteps(bool secondLevel) => _order = secondLevel ? SecondLevel : FirstLevel;

    public GuideStep Current => _index < _order.Length ? _order[_index] : GuideStep.Done;

    /// <summary>Seconds the current lesson has been showing.</summary>
    public float Seconds => _seconds;

    /// <summary>Advances by one frame: <paramref name="threw"/> = the player threw since the lesson began, <paramref name="hitSwitch"/> = its ball hit a switch.</summary>
    public GuideStep Tick(float dt, bool threw, bool hitSwitch)
    {
        if (Current == GuideStep.Done) return GuideStep.Done;
        _seconds += dt;
        var done = Current switch
        {
            // The drag lesson is a demonstration: it waits for the throw however long that takes.
            GuideStep.Drag => threw,
            _ => hitSwitch || _seconds >= MaxSeconds,
        };
        if (done)
        {
            _index++;
            _seconds = 0f;
        }
        return Current;
    }
}
