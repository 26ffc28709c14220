/*
 * Picks a benchmark by the first command-line argument and turns its outcome into the process exit
 * code.
 */
using Stackhouse.Bench.Micro;

namespace Stackhouse.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        switch (which)
        {
            case "engine":
                EngineBench.Run();
                return 0;
            case "nav":
                NavigationBench.Run();
                return 0;
            case "headless":
                // A matched name means args has at least one element, so the slice cannot fail:
                // "soak 2 7" hands on "2" and "7".
                return HeadlessBench.Run(args[1..]);
            case "render":
                return RenderBench.Run(args[1..]);
            case "soak":
                return SoakBench.Run(args[1..]);
            case "micro":
                return MicroBench.Run(args[1..]);
            case "allocs":
                return AllocationBench.Run(args[1..]);
            case "pacing":
                return PacingBench.Run(args[1..]);
            // Also the default without arguments; covers only these two, the others must be named.
            case "all":
                EngineBench.Run();
                NavigationBench.Run();
                return 0;
            // Matching is case-sensitive, so "Nav" lands here and exits with 2.
            default:
                Console.Error.WriteLine($"unknown bench '{which}'; known: engine, nav, headless, soak, render, micro, pacing, allocs, all");
                return 2;
        }
    }
}
