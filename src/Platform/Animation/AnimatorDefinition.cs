namespace Stackhouse.Platform.Animation;

/// <summary>
/// The content data behind an animation controller: parameters, states and transitions on a
/// single layer. Plain fields so that the content loader can fill it; copies of a template may
/// share one definition, since every controller keeps its own run-time values.
/// </summary>
public sealed class AnimatorDefinition
{
    public string Name = "";
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorState> States = new();

    /// <summary>The state a controller starts in; empty means the first state.</summary>
    public string DefaultState = "";

    public List<AnimatorTransition> Transitions = new();

    /// <summary>
    /// Every problem that would make part of this definition dead at run time, each naming where it
    /// is; empty when the definition is sound. A controller given a faulty definition still runs:
    /// it skips transitions that point nowhere and never fires one whose condition names a
    /// parameter that does not exist.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        var parameterKinds = new Dictionary<string, AnimatorParameterKind>(StringComparer.Ordinal);
        var parameterIds = new Dictionary<int, string>();
        for (var i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i];
            var where = $"{nameof(Parameters)}[{i}]";
            if (p is null) { problems.Add($"{where}: is empty"); continue; }
            if (string.IsNullOrEmpty(p.Name)) { problems.Add($"{where}.{nameof(p.Name)}: a parameter needs a name"); continue; }
            if (!parameterKinds.TryAdd(p.Name, p.Kind)) { problems.Add($"{where}.{nameof(p.Name)}: '{p.Name}' is declared twice"); continue; }
            var id = AnimationController.StringToHash(p.Name);
            if (!parameterIds.TryAdd(id, p.Name))
                problems.Add($"{where}.{nameof(p.Name)}: '{p.Name}' has the same id as '{parameterIds[id]}'");
        }

        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        var stateIds = new Dictionary<int, string>();
        for (var i = 0; i < States.Count; i++)
        {
            var s = States[i];
            var where = $"{nameof(States)}[{i}]";
            if (s is null) { problems.Add($"{where}: is empty"); continue; }
            if (string.IsNullOrEmpty(s.Name)) { problems.Add($"{where}.{nameof(s.Name)}: a state needs a name"); continue; }
            if (s.Name == AnimatorTransition.AnyState) problems.Add($"{where}.{nameof(s.Name)}: '{AnimatorTransition.AnyState}' is reserved for any-state transitions");
            if (!stateNames.Add(s.Name)) { problems.Add($"{where}.{nameof(s.Name)}: '{s.Name}' is declared twice"); continue; }
            var id = AnimationController.StringToHash(s.Name);
            if (!stateIds.TryAdd(id, s.Name))
                problems.Add($"{where}.{nameof(s.Name)}: '{s.Name}' has the same id as '{stateIds[id]}'");
            if (!(s.Length >= 0f) || float.IsInfinity(s.Length))
                problems.Add($"{where}.{nameof(s.Length)}: {s.Length} is not a length in seconds");
        }

        if (!string.IsNullOrEmpty(DefaultState) && !stateNames.Contains(DefaultState))
            problems.Add($"{nameof(DefaultState)}: there is no state named '{DefaultState}'");

        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            var where = $"{nameof(Transitions)}[{i}]";
            if (t is null) { problems.Add($"{where}: is empty"); continue; }
            if (t.From != AnimatorTransition.AnyState && !stateNames.Contains(t.From ?? ""))
                problems.Add($"{where}.{nameof(t.From)}: there is no state named '{t.From}'");
            if (!stateNames.Contains(t.To ?? ""))
                problems.Add($"{where}.{nameof(t.To)}: there is no state named '{t.To}'");
            if (t.HasExitTime && !(t.ExitTime >= 0f))
                problems.Add($"{where}.{nameof(t.ExitTime)}: {t.ExitTime} is not a normalised time");
            var conditions = t.Conditions ?? new List<AnimatorCondition>();
            for (var j = 0; j < conditions.Count; j++)
            {
                var c = conditions[j];
                var cwhere = $"{where}.{nameof(t.Conditions)}[{j}]";
                if (c is null) { problems.Add($"{cwhere}: is empty"); continue; }
                if (!parameterKinds.TryGetValue(c.Parameter ?? "", out var kind))
                {
                    problems.Add($"{cwhere}.{nameof(c.Parameter)}: there is no parameter named '{c.Parameter}'");
                    continue;
                }
                var testsTruth = c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                var isSwitch = kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;
                if (testsTruth != isSwitch)
                    problems.Add($"{cwhere}.{nameof(c.Mode)}: {c.Mode} does not apply to the {kind} parameter '{c.Parameter}'");
            }
        }
        return problems;
    }
}
