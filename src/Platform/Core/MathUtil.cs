using System.Numerics;

namespace Stackhouse.Platform.Core;

/// <summary>Vector and rotation helpers in the game's convention (y up, z forward, degrees for Euler angles).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), applied roll, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>The inverse of <see cref="FromEuler(Vector3)"/>, each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix entries of the yaw-pitch-roll decomposition.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 359.9999f ? 0f : d;
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        return Quaternion.Normalize(FromRows(r, u, f));
    }

    /// <summary>
    /// The rotation whose matrix has the rows <paramref name="r"/>, <paramref name="u"/> and
    /// <paramref name="f"/>: the very arithmetic of <see cref="Quaternion.CreateFromRotationMatrix"/>,
    /// in the same order, without building the matrix (walkers turn every frame, and the matrix
    /// went through memory piece by piece).
    /// </summary>
    private static Quaternion FromRows(Vector3 r, Vector3 u, Vector3 f)
    {
        var trace = r.X + u.Y + f.Z;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f);
            var w = s * 0.5f;
            s = 0.5f / s;
            return new Quaternion((u.Z - f.Y) * s, (f.X - r.Z) * s, (r.Y - u.X) * s, w);
        }
        if (r.X >= u.Y && r.X >= f.Z)
        {
            var s = MathF.Sqrt(1f + r.X - u.Y - f.Z);
            var half = 0.5f / s;
            return new Quaternion(0.5f * s, (r.Y + u.X) * half, (r.Z + f.X) * half, (u.Z - f.Y) * half);
        }
        if (u.Y > f.Z)
        {
            var s = MathF.Sqrt(1f + u.Y - r.X - f.Z);
            var half = 0.5f / s;
            return new Quaternion((u.X + r.Y) * half, 0.5f * s, (f.Y + u.Z) * half, (f.X - r.Z) * half);
        }
        {
            var s = MathF.Sqrt(1f + f.Z - r.X - u.Y);
            var half = 0.5f / s;
            return new Quaternion((f.X + r.Z) * half, (f.Y + u.Z) * half, 0.5f * s, (r.Y - u.X) * half);
        }
    }

    /// <summary>
    /// Turns <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/>, keeping the length of <paramref name="current"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        var limit = TurnLimit.Asking;
        return RotateTowards(current, target, maxRadians, ref limit);
    }

    /// <summary>
    /// <see cref="RotateTowards(Vector3, Vector3, float)"/> for a caller that turns every frame by
    /// the same limit: <paramref name="limit"/> keeps what spares it the arc cosine.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, ref TurnLimit limit)
    {
        var lc = current.Length();
        var lt = target.Length();
        if (lc < 1e-9f || lt < 1e-9f) return current;
        var a = current / lc;
        var b = target / lt;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (limit.IsWithin(dot, maxRadians)) return b * lc;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite ways: turn about the vertical, as far as it stands square to the direction,
            // so a character turning right round stays upright instead of tipping over.
            axis = Vector3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitX);
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(a, q) * lc;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var d = delta.Length();
        if (d <= maxDistance || d < 1e-9f) return target;
        return current + delta / d * maxDistance;
    }

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }

    public static Vector3 ClampLength(Vector3 v, float max)
    {
        var l = v.Length();
        return l > max ? (l > 0.00001f ? v / l * max : Vector3.Zero) : v;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < 1e-12f ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static bool Approximately(float a, float b, float epsilon = 1e-5f) => MathF.Abs(a - b) <= epsilon;

    public static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
