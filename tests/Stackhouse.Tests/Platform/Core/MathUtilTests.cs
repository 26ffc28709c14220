using System.Numerics;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Platform.Core;

public class MathUtilTests
{
    [Theory]
    // from x, z, to x, z: a character facing one way told to face the other
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(0.6f, -0.8f, -0.6f, 0.8f)]
    public void Turning_right_round_on_the_floor_stays_on_the_floor(float fromX, float fromZ, float toX, float toZ)
    {
        var from = new Vector3(fromX, 0f, fromZ) * 2f;
        var to = new Vector3(toX, 0f, toZ);

        var turned = from;
        for (var step = 0; step < 8; step++)
        {
            turned = MathUtil.RotateTowards(turned, to, 0.5f);
            Assert.Equal(0f, turned.Y, 5);
            Assert.Equal(2f, turned.Length(), 4);
        }

        Assert.Equal(Vector3.Normalize(to) * 2f, turned);
    }

    [Fact]
    public void Turning_from_straight_up_to_straight_down_still_turns()
    {
        var turned = MathUtil.RotateTowards(Vector3.UnitY, -Vector3.UnitY, 0.5f);

        Assert.Equal(MathF.Cos(0.5f), turned.Y, 5);
        Assert.Equal(1f, turned.Length(), 5);
    }

    // Look rotations are worked out without the library's matrix, and every walker's turn depends
    // on them bit for bit: they must be the very numbers the library gives, on every branch of its
    // formula (the turns past 120 degrees take the other three). Zero, tiny, huge and axis-aligned
    // directions are thrown in with the random ones.
    [Fact]
    public void Look_rotations_are_bit_for_bit_those_of_the_library_matrix()
    {
        var random = new Random(16);
        var specials = new[] { 0f, -0f, 1f, -1f, 1e-7f, -1e-7f, 1e7f, 0.5f, -0.9f };
        for (var i = 0; i < 200_000; i++)
        {
            Vector3 forward, up;
            if (i < specials.Length * specials.Length * specials.Length)
            {
                forward = new Vector3(specials[i % 9], specials[i / 9 % 9], specials[i / 81 % 9]);
                up = Vector3.UnitY;
            }
            else
            {
                forward = new Vector3(Next(random), Next(random), Next(random));
                up = i % 4 == 0 ? new Vector3(Next(random), Next(random), Next(random)) : Vector3.UnitY;
            }
            var expected = LibraryLookRotation(forward, up);
            var actual = MathUtil.LookRotation(forward, up);
            Assert.True(Bits(expected) == Bits(actual), $"forward {forward}, up {up}: {actual} instead of {expected}");
        }
    }

    // A walker keeps its turn limit to skip the arc cosine when its heading is plainly inside or
    // outside it: the answer must be the one the arc cosine gives, above all for dots right at the
    // limit, for limits near 0 and π where the margin cannot hold, and for NaN.
    [Fact]
    public void A_kept_turn_limit_answers_as_the_arc_cosine_does()
    {
        var random = new Random(7);
        var limit = default(TurnLimit);
        var limits = new[] { 10f / 60f, 10f / 50f, 0f, 1e-4f, 0.0015f, 0.002f, MathF.PI - 0.001f, MathF.PI, 4f, -0.1f, float.NaN };
        for (var i = 0; i < 300_000; i++)
        {
            var radians = limits[i / 1000 % limits.Length];
            float dot;
            if (i % 3 == 0 && float.IsFinite(radians))
            {
                // Close to the limit's own cosine, a few units in the last place either side.
                var at = MathF.Cos(radians);
                dot = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(at) + random.Next(-2000, 2000));
            }
            else
            {
                dot = (float)(random.NextDouble() * 2.0 - 1.0);
                if (i % 5 == 0) dot = 1f - (float)random.NextDouble() * 1e-4f;
            }
            if (i % 997 == 0) dot = float.NaN;
            dot = Math.Clamp(dot, -1f, 1f);
            Assert.True((MathF.Acos(dot) <= radians) == limit.IsWithin(dot, radians), $"dot {dot:R}, limit {radians:R}");
        }
    }

    [Fact]
    public void Turning_with_a_kept_limit_gives_the_bits_of_a_one_off_turn()
    {
        var random = new Random(3);
        var limit = default(TurnLimit);
        for (var i = 0; i < 100_000; i++)
        {
            var current = new Vector3(Next(random), Next(random) * 0.1f, Next(random));
            var target = i % 4 == 0 ? current * 3f + new Vector3(1e-3f, 0f, -1e-3f) : new Vector3(Next(random), 0f, Next(random));
            var radians = i % 2 == 0 ? 10f / 60f : (float)random.NextDouble();
            var expected = MathUtil.RotateTowards(current, target, radians);
            var actual = MathUtil.RotateTowards(current, target, radians, ref limit);
            Assert.True(expected.Equals(actual) || (float.IsNaN(expected.X) && float.IsNaN(actual.X)), $"{current} to {target} by {radians}: {actual} instead of {expected}");
        }
    }

    // Walkers' steps are worked out eight at a time; each must be the bits of the step one by one,
    // whichever of the four ways its heading takes to a quaternion, and a walker that turns more
    // than the limit or arrives is either done alike or left to its own step.
    [Fact]
    public void A_batch_of_walks_gives_the_bits_of_each_walk_alone()
    {
        Assert.Equal(System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated, WalkBatch.Enabled);
        var random = new Random(11);
        var batch = new WalkBatch();
        const float limit = 10f / 60f;
        var done = 0;
        for (var round = 0; round < 3000; round++)
        {
            batch.Clear();
            var n = random.Next(1, 30);
            var walks = new (Vector3 Forward, Vector3 Position, Vector3 Target, float Step)[n];
            for (var i = 0; i < n; i++)
            {
                var position = new Vector3(Next(random) * 10f, random.Next(4) == 0 ? 0.5f : 0f, Next(random) * 10f);
                var target = i % 7 == 0 ? position : new Vector3(Next(random) * 10f, 0f, Next(random) * 10f);
                var heading = i % 3 == 0 ? new Vector3(Next(random), 0f, Next(random)) : target - position;
                var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(heading, Vector3.UnitY));
                walks[i] = (forward, position, target, i % 5 == 0 ? 100f : 2f / 60f);
                Assert.Equal(i, batch.Add(forward, position, target, walks[i].Step));
            }
            batch.Run(limit);
            for (var i = 0; i < n; i++)
            {
                if (!batch.TryGet(i, out var rotation, out var next)) continue;
                done++;
                var (forward, position, target, step) = walks[i];
                var expected = MathUtil.LookRotation(MathUtil.RotateTowards(forward, target - position, limit), Vector3.UnitY);
                Assert.True(Bits(expected) == Bits(rotation), $"{forward} at {position} to {target}: {rotation} instead of {expected}");
                Assert.True(MathUtil.MoveTowards(position, target, step).Equals(next), $"{position} to {target}: {next}");
            }
        }
        if (WalkBatch.Enabled) Assert.True(done > 20_000, $"only {done} walks done in the batch");
    }

    private static float Next(Random random) => (float)(random.NextDouble() * 2.0 - 1.0) * (random.Next(3) == 0 ? 100f : 1f);

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    private static Quaternion LibraryLookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
