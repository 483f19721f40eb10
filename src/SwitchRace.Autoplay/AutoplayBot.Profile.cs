
namespace SwitchRace.Autoplay;

public sealed partial class AutoplayBot
{
    private BotProfile _profile = BotProfile.Perfect;
    private Random? _profileRandom;
    private bool _reacted;

    /// <summary>How the bot plays (perfect unless told otherwise).</summary>
    public BotProfile Profile => _profile;

    /// <summary>
    /// Plays as <paramref name="profile"/> from now on. A profile that makes mistakes draws them from a source of
    /// its own, seeded from the game's seed, so a run repeats exactly and the game's own draws are the same
    /// whichever profile plays.
    /// </summary>
    public void UseProfile(BotProfile profile)
    {
        _profile = profile;
        lookAhead = profile.LookAhead;
        _reacted = false;
        _profileRandom = profile.IsExact ? null : new Random(unchecked(Engine.GameRandom.CurrentSeed * 7919 + 0x5EED));
    }

    /// <summary>The target the bot was about to react to went out of reach: the next one gets a fresh reaction.</summary>
    private void ProfileTargetLost() => _reacted = false;

    /// <summary>
    /// A target is in reach: true when the profile does not throw now (it is still reacting, it overlooked the
    /// chance or it just watches). The bot looks again once <see cref="_cooldown"/> has run out.
    /// </summary>
    private bool ProfileHoldsBack()
    {
        var rng = _profileRandom;
        if (rng == null) return false;
        if (!_reacted)
        {
            _reacted = true;
            var wait = _profile.ReactionFrames + (_profile.ReactionJitterFrames > 0 ? rng.Next(_profile.ReactionJitterFrames + 1) : 0);
            if (wait > 0)
            {
                _cooldown = wait;
                return true;
            }
        }
        _reacted = false;
        var roll = rng.NextDouble();
        if (roll < _profile.MissChance)
        {
            _cooldown = _profile.MissFrames;
            return true;
        }
        if (roll < _profile.MissChance + _profile.NoThrowChance)
        {
            _cooldown = _profile.NoThrowFrames;
            return true;
        }
        return false;
    }

    /// <summary>A new player's drag is a little off: a normal error on yaw and pitch.</summary>
    private void ProfileAimError(ref float yaw, ref float pitch)
    {
        var rng = _profileRandom;
        if (rng == null || _profile.AimSpreadDegrees <= 0f) return;
        yaw += Normal(rng) * _profile.AimSpreadDegrees;
        pitch += Normal(rng) * _profile.AimSpreadDegrees;
    }

    private static float Normal(Random rng)
    {
        // Box-Muller; 1 - u keeps the logarithm away from zero.
        var u = 1.0 - rng.NextDouble();
        var v = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
