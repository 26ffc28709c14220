namespace Stackhouse.Platform.Animation;

/// <summary>A transition with its state and parameter names resolved to indices of one controller.</summary>
internal sealed class CompiledTransition
{
    public CompiledTransition(int to, bool fromAny, bool canTransitionToSelf, bool hasExitTime, float exitTime,
        int[] parameters, AnimatorConditionMode[] modes, float[] thresholds)
    {
        To = to;
        FromAny = fromAny;
        CanTransitionToSelf = canTransitionToSelf;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Parameters = parameters;
        Modes = modes;
        Thresholds = thresholds;
    }

    public int To { get; }
    public bool FromAny { get; }
    public bool CanTransitionToSelf { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }

    /// <summary>Parameter index per condition; -1 where the condition names no parameter, which then never holds.</summary>
    public int[] Parameters { get; }

    public AnimatorConditionMode[] Modes { get; }
    public float[] Thresholds { get; }
}
