using System.Numerics;

namespace Kestrel.Engine;

/// <summary>
/// Rotation helpers on System.Numerics quaternions, for the game's left-handed frame (x right, y up, z forward).
/// Euler angles are degrees (x pitch, y yaw, z roll), applied roll first, then pitch, then yaw.
/// Positive yaw turns forward towards right; positive pitch tilts forward down, so 340 looks 20 degrees up.
/// <para>Composition: <c>Mul(a, b)</c> (same as System.Numerics <c>a * b</c>) applies b first, then a.</para>
/// </summary>
public static class Rot
{
    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>Rotation from Euler angles in degrees: roll (z) first, then pitch (x), then yaw (y).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * (MathX.Deg2Rad * 0.5f), hy = y * (MathX.Deg2Rad * 0.5f), hz = z * (MathX.Deg2Rad * 0.5f);
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // Expanded yaw * pitch * roll.
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees, each in [0, 360). Straight up or down reads back with roll 0.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Columns of the rotation: right (r), up (u), forward (f).
        float fx = 2f * (x * z + y * w);
        float fy = 2f * (y * z - x * w);
        float fz = 1f - 2f * (x * x + y * y);
        float horizontal = MathF.Sqrt(fx * fx + fz * fz);

        float pitch = MathF.Atan2(-fy, horizontal);
        float yaw, roll;
        if (horizontal > 1e-4f)
        {
            yaw = MathF.Atan2(fx, fz);
            float ry = 2f * (x * y + z * w);
            float uy = 1f - 2f * (x * x + z * z);
            roll = MathF.Atan2(ry, uy);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            float rx = 1f - 2f * (y * y + z * z);
            float rz = 2f * (x * z - y * w);
            yaw = MathF.Atan2(-rz, rx);
            roll = 0f;
        }
        return new Vector3(
            MathX.Repeat(pitch * MathX.Rad2Deg, 360f),
            MathX.Repeat(yaw * MathX.Rad2Deg, 360f),
            MathX.Repeat(roll * MathX.Rad2Deg, 360f));
    }

    /// <summary>Rotation of degrees about axis (need not be unit); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float len = axis.Length();
        if (len < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / len, degrees * MathX.Deg2Rad);
    }

    /// <summary>Rotation whose forward is the given direction, with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation whose forward (z) is along forward and whose up is as close to up as possible.
    /// A zero forward gives identity; when forward is parallel to up (or up is zero) the shortest turn
    /// from z to forward is used, so looking straight up or down still works.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float flen = forward.Length();
        if (flen < 1e-12f) return Quaternion.Identity;
        Vector3 f = forward / flen;

        Vector3 r = Vector3.Cross(up, f);
        float rlen = r.Length();
        float ulen = up.Length();
        if (rlen <= 1e-6f * ulen || ulen < 1e-12f)
            return FromToRotation(Vector3.UnitZ, f);
        r /= rlen;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Shortest rotation that turns direction from into direction to; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fl = from.Length(), tl = to.Length();
        if (fl < 1e-12f || tl < 1e-12f) return Quaternion.Identity;
        Vector3 a = from / fl, b = to / tl;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-7f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            // Half turn: about up when from lies level, else about an axis across it.
            Vector3 axis = Vector3.Cross(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitX, a);
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Spherical interpolation the shorter way, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>Normalised linear interpolation the shorter way, t clamped to [0, 1]. Cheaper than Slerp.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>Angle in degrees of the turn that takes a to b, [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Conjugate(Normalize(a)) * Normalize(b);
        float s = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * MathX.Rad2Deg;
    }

    /// <summary>Turns from towards to by at most maxDegrees, stopping at to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        float t = maxDegrees / angle;
        if (t >= 1f) return to;
        return SlerpUnclamped(from, to, t);
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Unit quaternion; a zero (or broken) quaternion gives identity.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float sqr = q.LengthSquared();
        if (!(sqr > 1e-20f) || float.IsInfinity(sqr)) return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(sqr));
    }

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    /// <summary>v turned by q.</summary>
    public static Vector3 Mul(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Rotation that applies b first, then a.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b) => a * b;

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>Quaternion of the rotation whose columns are the unit, orthogonal axes r, u, f.</summary>
    static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m10 = r.Y, m20 = r.Z;
        float m01 = u.X, m11 = u.Y, m21 = u.Z;
        float m02 = f.X, m12 = f.Y, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }
}
