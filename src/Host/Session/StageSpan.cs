namespace Stackhouse.Host.Session;

/// <summary>One stage of a run: when it was reached and when the next one was (null if it still lasted at the end).</summary>
public readonly record struct StageSpan(int Stage, double Start, double? End)
{
    public double Seconds(double runEnd) => (End ?? runEnd) - Start;
}
