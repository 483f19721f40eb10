using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Angle and rotation helpers in the engine's conventions (degrees, Z-X-Y Euler order, +Z forward, +Y up).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        // Quaternion.CreateFromYawPitchRoll's composition, on sines and cosines that are the same on every platform.
        var (sy, cy) = StableMath.SinCos(degrees.Y * Deg2Rad * 0.5f);
        var (sp, cp) = StableMath.SinCos(degrees.X * Deg2Rad * 0.5f);
        var (sr, cr) = StableMath.SinCos(degrees.Z * Deg2Rad * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the yaw (Y) * pitch (X) * roll (Z) composition.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = StableMath.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = StableMath.Asin(sinPitch);
            yaw = StableMath.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = StableMath.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>The rotation by <paramref name="radians"/> about a unit <paramref name="axis"/> (Quaternion.CreateFromAxisAngle, with <see cref="StableMath"/>).</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = StableMath.SinCos(radians * 0.5f);
        return new Quaternion(axis * s, c);
    }

    /// <summary>
    /// A 2D rotation by <paramref name="radians"/> (Matrix3x2.CreateRotation, with <see cref="StableMath"/>): within a
    /// thousandth of a degree of a quarter turn it is that quarter turn exactly.
    /// </summary>
    public static Matrix3x2 Rotation2D(float radians)
    {
        const float snap = 0.001f * Deg2Rad;
        const float half = MathF.PI / 2f;
        float c, s;
        if (radians > -snap && radians < snap) (c, s) = (1f, 0f);
        else if (radians > half - snap && radians < half + snap) (c, s) = (0f, 1f);
        else if (radians < -MathF.PI + snap || radians > MathF.PI - snap) (c, s) = (-1f, 0f);
        else if (radians > -half - snap && radians < -half + snap) (c, s) = (0f, -1f);
        else (s, c) = StableMath.SinCos(radians);
        return new Matrix3x2(c, s, -s, c, 0f, 0f);
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0f;
        return d;
    }

    /// <summary>A rotation whose +Z axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }
}
