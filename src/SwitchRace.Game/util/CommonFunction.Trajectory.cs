using System.Numerics;
using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

public static partial class CommonFunction
{
    /// <summary>
    /// Shortest flight we accept. A target level with the hand (or a hair above or below it) gives a flight
    /// time of about zero, and dividing the reach by it would fire the ball at an absurd speed or at infinity.
    /// </summary>
    internal const float MinFlightTime = 0.1f;

    /// <summary>Height of the lob thrown instead when the plain arc would have (almost) no flight time.</summary>
    internal const float LobHeight = 0.25f;

    /// <summary>
    /// Launch velocity that carries a ball under the physics gravity from <paramref name="startPosition"/> onto
    /// <paramref name="finalPosition"/>: the arc tops out <paramref name="maxHeightOffset"/> above the target (never
    /// below the start) and <paramref name="rangeOffset"/> lengthens the horizontal reach.
    /// </summary>
    public static Vector3 findInitialVelocity(Vector3 startPosition, Vector3 finalPosition, float maxHeightOffset, float rangeOffset)
        => findInitialVelocity(startPosition, finalPosition, maxHeightOffset, rangeOffset, Physics.Gravity);

    internal static Vector3 findInitialVelocity(Vector3 s, Vector3 f, float h, float r, Vector3 gravity)
    {
        var g = gravity.Y;
        if (g >= 0f) g = -9.81f; // no downward gravity: no arc to solve; assume the usual pull so the throw stays finite
        var d = new Vector3(f.X - s.X, 0f, f.Z - s.Z);
        var range = d.Length();
        var u = range > 1e-5f ? d / range : Vector3.Zero;

        var topY = MathF.Max(f.Y + h, s.Y);
        var tUp = MathF.Sqrt(MathF.Max(0f, (topY - s.Y) * -2f / g));
        var tDown = MathF.Sqrt(MathF.Max(0f, (topY - f.Y) * -2f / g));
        if (tUp + tDown < MinFlightTime)
        {
            // Target at the hand's height: lob it over a small arc that still lands on the target.
            topY = MathF.Max(s.Y, f.Y) + LobHeight;
            tUp = MathF.Sqrt((topY - s.Y) * -2f / g);
            tDown = MathF.Sqrt((topY - f.Y) * -2f / g);
        }
        var vy = MathF.Sqrt(MathF.Max(0f, (topY - s.Y) * (-2f * g)));
        var vh = (range + r) / (tUp + tDown);
        return new Vector3(u.X * vh, vy, u.Z * vh);
    }
}
