/*
 * Carries the figures NavBench.Run works out and formats them as one line. Run fills it by
 * position, so two swapped doubles would still compile.
 */
namespace Stackhouse.Bench;

/// <summary>What <see cref="NavBench.Run"/> measured.</summary>
public readonly record struct NavBenchResult(
    int Plans,
    double MeanMsPerPlan,
    double MaxMsPerPlan,
    double MeanCellsExpanded,
    double CrossFloorMsPerPlan,
    int CrossFloorCellsExpanded,
    float CrossFloorPathLength,
    int Frames,
    double BytesPerFrame,
    double GridBuildMs)
{
    /// <summary>
    /// Numbers follow the current culture's decimal separator. The 10 agents are written out here
    /// and must match Run's array.
    /// </summary>
    public override string ToString() =>
        $"navigation: {Plans} plans, {MeanMsPerPlan:F4} ms mean, {MaxMsPerPlan:F4} ms max, {MeanCellsExpanded:F0} cells expanded; " +
        $"corner to corner {CrossFloorMsPerPlan:F4} ms, {CrossFloorCellsExpanded} cells expanded, {CrossFloorPathLength:F1} m; {Frames} frames of 10 walking agents, {BytesPerFrame:F1} bytes allocated per frame; grid rebuild {GridBuildMs:F2} ms";
}
