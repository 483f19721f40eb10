namespace SwitchRace.Engine;

/// <summary>
/// The player's wish for a calmer screen (motion sickness, attention, a migraine): when <see cref="Reduced"/>
/// is set, effects that move the whole view or blink (view shake, widget shakes, flashes) stay still, and
/// showers of particles thin out to <see cref="ParticleShare"/> of their count. Everything that tells the
/// player what happened still shows; only the motion around it goes.
/// </summary>
public static class MotionPreference
{
    /// <summary>The share of decorative particles kept while motion is reduced.</summary>
    public const float ReducedParticleShare = 0.25f;

    public static bool Reduced { get; set; }

    /// <summary>The share of decorative particles to show: all of them, or a quarter while motion is reduced.</summary>
    public static float ParticleShare => Reduced ? ReducedParticleShare : 1f;

    /// <summary>How many of <paramref name="count"/> decorative pieces to show (at least one when any).</summary>
    public static int Particles(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(count * ParticleShare));
}
