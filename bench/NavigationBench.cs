/*
 * Runs the navigation measurement twice and prints the second run's figures as two JSON lines, one
 * for planning and one for walking.
 */
namespace Stackhouse.Bench;

/// <summary>Path planning on a 40 × 40 floor with 30 obstacles, and ten agents walking.</summary>
public static class NavigationBench
{
    public static void Run()
    {
        // The result is dropped, so first-call JIT cost stays out of the figures below.
        NavBench.Run(plans: 200, frames: 120);
        var r = NavBench.Run();
        Report.Line("nav-plan",
            ("ms_per_plan", r.MeanMsPerPlan), ("max_ms_per_plan", r.MaxMsPerPlan),
            ("cross_floor_ms_per_plan", r.CrossFloorMsPerPlan), ("cells_expanded", r.MeanCellsExpanded),
            ("grid_build_ms", r.GridBuildMs));
        Report.Line("nav-walk", ("frames", r.Frames), ("bytes_allocated_per_frame", r.BytesPerFrame));
    }
}
