using System.Numerics;
using System.Runtime.Intrinsics;

namespace Stackhouse.Platform.Core;

/// <summary>
/// One frame of many walkers' steps worked out side by side, eight to a vector: for each, the
/// rotation <c>MathUtil.LookRotation(MathUtil.RotateTowards(forward, target - position, maxRadians), Vector3.UnitY)</c>
/// and the position <c>MathUtil.MoveTowards(position, target, maxDistance)</c>. A walker spends
/// most of its frame on a chain of square roots and divisions that one after another leave the
/// processor waiting; eight chains at once cost about what one did.
/// <para>
/// The results are those very functions' bits: each lane does the same operations on the same
/// numbers in the same order, and a lane whose walker would take another way through them (it
/// turns by more than the limit this frame, or its directions are too short to have one) is
/// marked not done and left to the caller's one-by-one step. Where the vector arithmetic might not
/// match the scalar one (no 256-bit vectors, or a sample that disagrees when first used), nothing
/// is done here at all.
/// </para>
/// </summary>
public sealed class WalkBatch
{
    private const int Lanes = 8;

    private static readonly bool Usable = Vector256.IsHardwareAccelerated && AgreesWithScalar();

    private int _count;
    private float[] _fx = [], _fy = [], _fz = [], _px = [], _py = [], _pz = [], _tx = [], _ty = [], _tz = [], _step = [];
    private float[] _qx = [], _qy = [], _qz = [], _qw = [], _nx = [], _ny = [], _nz = [];
    private bool[] _done = [];
    private TurnLimit _limit;

    /// <summary>Whether this machine works batches out at all; if not, every walker is left to its own step.</summary>
    public static bool Enabled => Usable;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a walker; its results are read back by the index returned.</summary>
    public int Add(Vector3 forward, Vector3 position, Vector3 target, float maxDistance)
    {
        if (_count == _fx.Length) Grow();
        var i = _count++;
        _fx[i] = forward.X;
        _fy[i] = forward.Y;
        _fz[i] = forward.Z;
        _px[i] = position.X;
        _py[i] = position.Y;
        _pz[i] = position.Z;
        _tx[i] = target.X;
        _ty[i] = target.Y;
        _tz[i] = target.Z;
        _step[i] = maxDistance;
        _done[i] = false;
        return i;
    }

    /// <summary>Works out every walker added since <see cref="Clear"/>, all turning by at most <paramref name="maxRadians"/>.</summary>
    public void Run(float maxRadians)
    {
        if (Usable) RunAll(maxRadians);
    }

    private void RunAll(float maxRadians)
    {
        var inside = Vector256.Create(_limit.CosineInside(maxRadians));
        for (var i = 0; i < _count; i += Lanes) RunLanes(i, inside);
    }

    /// <summary>The walker's rotation and next position, or false when it must take its own step.</summary>
    public bool TryGet(int index, out Quaternion rotation, out Vector3 position)
    {
        if ((uint)index >= (uint)_count || !_done[index])
        {
            rotation = default;
            position = default;
            return false;
        }
        rotation = new Quaternion(_qx[index], _qy[index], _qz[index], _qw[index]);
        position = new Vector3(_nx[index], _ny[index], _nz[index]);
        return true;
    }

    private void Grow()
    {
        var n = Math.Max(Lanes * 4, _fx.Length * 2);
        Array.Resize(ref _fx, n);
        Array.Resize(ref _fy, n);
        Array.Resize(ref _fz, n);
        Array.Resize(ref _px, n);
        Array.Resize(ref _py, n);
        Array.Resize(ref _pz, n);
        Array.Resize(ref _tx, n);
        Array.Resize(ref _ty, n);
        Array.Resize(ref _tz, n);
        Array.Resize(ref _step, n);
        Array.Resize(ref _qx, n);
        Array.Resize(ref _qy, n);
        Array.Resize(ref _qz, n);
        Array.Resize(ref _qw, n);
        Array.Resize(ref _nx, n);
        Array.Resize(ref _ny, n);
        Array.Resize(ref _nz, n);
        Array.Resize(ref _done, n);
    }

    // The arrays are a whole number of vectors long, so the last vector reads past the walkers
    // into lanes whose results nobody asks for.
    private void RunLanes(int i, Vector256<float> cosInside)
    {
        var cx = Load(_fx, i);
        var cy = Load(_fy, i);
        var cz = Load(_fz, i);
        var px = Load(_px, i);
        var py = Load(_py, i);
        var pz = Load(_pz, i);
        var wx = Load(_tx, i);
        var wy = Load(_ty, i);
        var wz = Load(_tz, i);
        var zero = Vector256<float>.Zero;
        var one = Vector256.Create(1f);
        var half = Vector256.Create(0.5f);
        var tiny = Vector256.Create(1e-9f);
        var tinySquared = Vector256.Create(1e-12f);

        // The turn: both directions to unit length; within the limit the new heading is the target's.
        var tx = wx - px;
        var ty = wy - py;
        var tz = wz - pz;
        var lc = Vector256.Sqrt(cx * cx + cy * cy + cz * cz);
        var lt = Vector256.Sqrt(tx * tx + ty * ty + tz * tz);
        var done = Vector256.GreaterThanOrEqual(lc, tiny) & Vector256.GreaterThanOrEqual(lt, tiny);
        var bx = tx / lt;
        var by = ty / lt;
        var bz = tz / lt;
        var dot = cx / lc * bx + cy / lc * by + cz / lc * bz;
        dot = Vector256.Min(Vector256.Max(dot, Vector256.Create(-1f)), one);
        done &= Vector256.GreaterThanOrEqual(dot, cosInside);
        var gx = bx * lc;
        var gy = by * lc;
        var gz = bz * lc;

        // The look rotation of that heading with up the vertical: its basis, then the quaternion.
        var length = gx * gx + gy * gy + gz * gz;
        done &= Vector256.GreaterThanOrEqual(length, tinySquared);
        length = Vector256.Sqrt(length);
        var f0 = gx / length;
        var f1 = gy / length;
        var f2 = gz / length;
        var r0 = one * f2 - zero * f1;
        var r1 = zero * f0 - zero * f2;
        var r2 = zero * f1 - one * f0;
        var rl = r0 * r0 + r1 * r1 + r2 * r2;
        done &= Vector256.GreaterThanOrEqual(rl, tinySquared);
        rl = Vector256.Sqrt(rl);
        r0 /= rl;
        r1 /= rl;
        r2 /= rl;
        var u0 = f1 * r2 - f2 * r1;
        var u1 = f2 * r0 - f0 * r2;
        var u2 = f0 * r1 - f1 * r0;

        // The basis to a quaternion takes one of four ways by its diagonal: each is worked out, the lane's own kept.
        var trace = r0 + u1 + f2;
        var byTrace = Vector256.GreaterThan(trace, zero);
        var byRight = Vector256.AndNot(Vector256.GreaterThanOrEqual(r0, u1) & Vector256.GreaterThanOrEqual(r0, f2), byTrace);
        var byUp = Vector256.AndNot(Vector256.AndNot(Vector256.GreaterThan(u1, f2), byTrace), byRight);
        var sA = Vector256.Sqrt(trace + one);
        var wA = sA * half;
        sA = half / sA;
        var sB = Vector256.Sqrt(one + r0 - u1 - f2);
        var hB = half / sB;
        var sC = Vector256.Sqrt(one + u1 - r0 - f2);
        var hC = half / sC;
        var sD = Vector256.Sqrt(one + f2 - r0 - u1);
        var hD = half / sD;
        var qx = Pick(byTrace, (u2 - f1) * sA, byRight, half * sB, byUp, (u0 + r1) * hC, (f0 + r2) * hD);
        var qy = Pick(byTrace, (f0 - r2) * sA, byRight, (r1 + u0) * hB, byUp, half * sC, (f1 + u2) * hD);
        var qz = Pick(byTrace, (r1 - u0) * sA, byRight, (r2 + f0) * hB, byUp, (f1 + u2) * hC, half * sD);
        var qw = Pick(byTrace, wA, byRight, (u2 - f1) * hB, byUp, (f0 - r2) * hC, (r1 - u0) * hD);
        // A quaternion's length sums its squares in pairs, as the library's four-wide dot product does.
        var ql = Vector256.Sqrt(qx * qx + qy * qy + (qz * qz + qw * qw));

        // The step: straight at the target, or onto it when it is within reach.
        var step = Load(_step, i);
        var d = Vector256.Sqrt(tx * tx + ty * ty + tz * tz);
        var arrive = Vector256.LessThanOrEqual(d, step) | Vector256.LessThan(d, tiny);
        Store(qx / ql, _qx, i);
        Store(qy / ql, _qy, i);
        Store(qz / ql, _qz, i);
        Store(qw / ql, _qw, i);
        Store(Vector256.ConditionalSelect(arrive, wx, px + tx / d * step), _nx, i);
        Store(Vector256.ConditionalSelect(arrive, wy, py + ty / d * step), _ny, i);
        Store(Vector256.ConditionalSelect(arrive, wz, pz + tz / d * step), _nz, i);
        var mask = done.ExtractMostSignificantBits();
        for (var k = 0; k < Lanes && i + k < _count; k++) _done[i + k] = (mask & (1u << k)) != 0;
    }

    private static Vector256<float> Load(float[] values, int i) => Vector256.Create(new ReadOnlySpan<float>(values, i, Lanes));

    private static void Store(Vector256<float> v, float[] values, int i) => v.CopyTo(new Span<float>(values, i, Lanes));

    private static Vector256<float> Pick(Vector256<float> byTrace, Vector256<float> a, Vector256<float> byRight, Vector256<float> b, Vector256<float> byUp, Vector256<float> c, Vector256<float> d) =>
        Vector256.ConditionalSelect(byTrace, a, Vector256.ConditionalSelect(byRight, b, Vector256.ConditionalSelect(byUp, c, d)));

    // Walkers heading every way (so every way to the quaternion is taken), some arriving, some
    // turning: a lane worked out here must give the bits the functions themselves give.
    private static bool AgreesWithScalar()
    {
        var batch = new WalkBatch();
        var seed = 12345u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24) * 2f - 1f;
        }
        const float maxRadians = 10f / 60f;
        var cases = new (Vector3 Forward, Vector3 Position, Vector3 Target, float Step)[64];
        for (var i = 0; i < cases.Length; i++)
        {
            var position = new Vector3(Next() * 20f, 0f, Next() * 20f);
            var target = new Vector3(Next() * 20f, 0f, Next() * 20f);
            var heading = i % 2 == 0 ? target - position : new Vector3(Next(), 0f, Next());
            cases[i] = (Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(heading, Vector3.UnitY)), position, target, i % 5 == 0 ? 100f : 2f / 60f);
            batch.Add(cases[i].Forward, cases[i].Position, cases[i].Target, cases[i].Step);
        }
        batch.RunAll(maxRadians);
        var compared = 0;
        for (var i = 0; i < cases.Length; i++)
        {
            if (!batch.TryGet(i, out var rotation, out var position)) continue;
            var c = cases[i];
            var limit = TurnLimit.Asking;
            var expected = MathUtil.LookRotation(MathUtil.RotateTowards(c.Forward, c.Target - c.Position, maxRadians, ref limit), Vector3.UnitY);
            if (!Same(expected, rotation) || !Same(MathUtil.MoveTowards(c.Position, c.Target, c.Step), position)) return false;
            compared++;
        }
        return compared > 0;
    }

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
