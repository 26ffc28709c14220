using System.Numerics;
using CsCheck;
using Stackhouse.Platform.Navigation;

namespace Stackhouse.Tests.Platform.Navigation;

/// <summary>
/// Paths planned on random boards of blocked squares. The cases come from a fixed seed, so every
/// run plans the same boards; a failure names its case, which a test of its own can then pin.
/// </summary>
public class NavPropertyTests
{
    private const int Side = 10;
    private const float Square = 2f;
    private const int Cases = 40;

    /// <summary>A board of blocked squares (about a third of them) with a start and a goal square, both open.</summary>
    private sealed record Board(bool[] Blocked, int Start, int Goal)
    {
        public override string ToString()
        {
            var rows = Enumerable.Range(0, Side).Select(z => new string(Enumerable.Range(0, Side)
                .Select(x => z * Side + x == Start ? 'S' : z * Side + x == Goal ? 'G' : Blocked[z * Side + x] ? '#' : '.').ToArray()));
            return "\n" + string.Join("\n", rows.Reverse());
        }
    }

    private static readonly Gen<Board> Boards =
        Gen.Select(Gen.Int[0, 99].Array[Side * Side], Gen.Int[20, 45], Gen.Int[0, Side * Side - 1], Gen.Int[0, Side * Side - 1],
            (rolls, density, start, goal) =>
            {
                var blocked = rolls.Select(r => r < density).ToArray();
                blocked[start] = blocked[goal] = false;
                return new Board(blocked, start, goal);
            });

    private static IEnumerable<Board> FixedCases()
    {
        var pcg = new PCG(1, 20261224);
        for (var i = 0; i < Cases; i++) yield return Boards.Generate(pcg, null, out _);
    }

    private static Vector3 Centre(int square) =>
        new(-10f + (square % Side + 0.5f) * Square, 0f, -10f + (square / Side + 0.5f) * Square);

    private static int SquareAt(Vector3 p)
    {
        var x = (int)MathF.Floor((p.X + 10f) / Square);
        var z = (int)MathF.Floor((p.Z + 10f) / Square);
        return x is >= 0 and < Side && z is >= 0 and < Side ? z * Side + x : -1;
    }

    // A body of the agent's radius cannot squeeze between two blocks that meet at a corner, so open
    // squares connect only through their sides.
    private static bool[] ReachableFrom(Board board)
    {
        var seen = new bool[Side * Side];
        var stack = new Stack<int>([board.Start]);
        seen[board.Start] = true;
        while (stack.Count > 0)
        {
            var i = stack.Pop();
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var x = i % Side + dx;
                var z = i / Side + dz;
                var n = z * Side + x;
                if (x is < 0 or >= Side || z is < 0 or >= Side || seen[n] || board.Blocked[n]) continue;
                seen[n] = true;
                stack.Push(n);
            }
        }
        return seen;
    }

    [Fact]
    public void A_path_reaches_the_goal_exactly_when_it_can_be_reached_and_never_crosses_a_blocked_square()
    {
        var outcomes = new List<NavPathStatus>();
        foreach (var board in FixedCases())
        {
            var scene = new NavScene();
            for (var i = 0; i < board.Blocked.Length; i++)
            {
                if (!board.Blocked[i]) continue;
                var c = Centre(i);
                scene.Wall(c.X, c.Z, Square, Square);
            }
            var reachable = ReachableFrom(board);
            var path = new NavPath();

            var found = scene.World.Navigation.FindPath(Centre(board.Start), Centre(board.Goal), path);

            Assert.True(found, $"no path at all on {board}");
            var status = reachable[board.Goal] ? NavPathStatus.Complete : NavPathStatus.Partial;
            Assert.True(status == path.Status, $"{path.Status} where {status} was due on {board}");
            outcomes.Add(status);
            if (status == NavPathStatus.Complete) Assert.Equal(Centre(board.Goal), path.End);
            else Assert.True(reachable[SquareAt(path.End)], $"the partial path ends out of the start's reach on {board}");

            for (var i = 0; i + 1 < path.Count; i++)
            {
                var (a, b) = (path[i], path[i + 1]);
                var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
                for (var s = 0; s <= steps; s++)
                {
                    var p = Vector3.Lerp(a, b, s / (float)steps);
                    var square = SquareAt(p);
                    Assert.True(square >= 0 && !board.Blocked[square], $"the path crosses a blocked square at {p} on {board}");
                    Assert.True(scene.ClearanceAt(p) >= NavScene.Radius - 1e-3f, $"the path comes closer than the agent's radius at {p} on {board}");
                }
            }
        }
        // The seed's boards must keep both outcomes in play, or half the property goes untested.
        Assert.InRange(outcomes.Count(o => o == NavPathStatus.Partial), Cases / 10, Cases * 9 / 10);
    }
}
