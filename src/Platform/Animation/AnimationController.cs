using System.Runtime.CompilerServices;
using System.Text;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Animation;

/// <summary>
/// Runs one layer of states from an <see cref="AnimatorDefinition"/>: parameters set by the game,
/// time in the current state, and instant switches (no blending) when a transition's conditions
/// hold. Each advance first moves time on, then takes at most one transition: any-state
/// transitions first, then those of the current state, in the definition's order. A trigger stays
/// set until a transition it satisfies fires or it is reset. Names that the definition lacks are
/// ignored, and so is everything while there is no definition.
/// </summary>
[Recyclable]
public sealed class AnimationController : Component
{
    private static readonly Dictionary<int, int> NoIndex = new();

    // What a controller is bound to before its first look at its definition: never a definition.
    private static readonly AnimatorDefinition Unbound = new();

    public AnimatorDefinition? Definition;

    /// <summary>Playback speed: an advance by dt moves the state's time by dt × Speed.</summary>
    public float Speed = 1f;

    internal int SystemIndex = -1;

    private AnimatorDefinition? _bound = Unbound;

    // The compiled tables are a function of the definition's content alone: a recycled controller
    // keeps them and uses them again when its definition is the same object with the same content.
    [KeptOnRecycle] private AnimatorDefinition? _compiledFor;
    [KeptOnRecycle] private long _compiledPrint;
    [KeptOnRecycle] private double[] _defaults = Array.Empty<double>();
    [KeptOnRecycle] private Dictionary<int, int> _parameterIndex = NoIndex;
    [KeptOnRecycle] private AnimatorParameterKind[] _kinds = Array.Empty<AnimatorParameterKind>();
    [KeptOnRecycle] private double[] _values = Array.Empty<double>(); // bools and triggers as 0/1; ints are exact in a double
    [KeptOnRecycle] private Dictionary<int, int> _stateIndex = NoIndex;
    [KeptOnRecycle] private int[] _stateIds = Array.Empty<int>();
    [KeptOnRecycle] private string[] _stateNames = Array.Empty<string>();
    [KeptOnRecycle] private float[] _lengths = Array.Empty<float>();
    [KeptOnRecycle] private bool[] _loops = Array.Empty<bool>();
    [KeptOnRecycle] private CompiledTransition[] _anyTransitions = Array.Empty<CompiledTransition>();
    [KeptOnRecycle] private CompiledTransition[][] _stateTransitions = Array.Empty<CompiledTransition[]>();
    [KeptOnRecycle] private bool[] _conditionsOnly = Array.Empty<bool>(); // per state: no transition that could leave it waits for an exit time
    private int _current = -1;
    private double _time; // seconds in the current state, unclamped
    private int _valuesVersion; // rises whenever a parameter's value changes
    private int _settledState = -1;
    private int _settledVersion;

    /// <summary>The stable id of a parameter or state name: 32-bit FNV-1a of its UTF-8 bytes.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 256 ? stackalloc byte[max] : new byte[max];
        var length = Encoding.UTF8.GetBytes(name, bytes);
        var hash = 2166136261u;
        foreach (var b in bytes[..length])
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    protected override void OnCreate() => World.Animation.Register(this);

    protected override void OnDestroy() => SceneObject.World?.Animation.Unregister(this);

    // ---- parameters -----------------------------------------------------------------------

    public bool HasParameter(string name) => name is not null && HasParameter(StringToHash(name));

    public bool HasParameter(int id)
    {
        Bind();
        return _parameterIndex.ContainsKey(id);
    }

    public void SetBool(string name, bool value)
    {
        if (name is not null) SetBool(StringToHash(name), value);
    }

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterKind.Bool, value ? 1 : 0);

    public void SetFloat(string name, float value)
    {
        if (name is not null) SetFloat(StringToHash(name), value);
    }

    public void SetFloat(int id, float value) => Set(id, AnimatorParameterKind.Float, value);

    public void SetInteger(string name, int value)
    {
        if (name is not null) SetInteger(StringToHash(name), value);
    }

    public void SetInteger(int id, int value) => Set(id, AnimatorParameterKind.Int, value);

    public void SetTrigger(string name)
    {
        if (name is not null) SetTrigger(StringToHash(name));
    }

    public void SetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name)
    {
        if (name is not null) ResetTrigger(StringToHash(name));
    }

    public void ResetTrigger(int id) => Set(id, AnimatorParameterKind.Trigger, 0);

    /// <summary>A bool's value, or whether a trigger is still waiting to be consumed.</summary>
    public bool GetBool(string name) => name is not null && GetBool(StringToHash(name));

    public bool GetBool(int id) =>
        Find(id, out var i) && _kinds[i] is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger && _values[i] != 0;

    public float GetFloat(string name) => name is null ? 0f : GetFloat(StringToHash(name));

    public float GetFloat(int id) => Find(id, out var i) && _kinds[i] == AnimatorParameterKind.Float ? (float)_values[i] : 0f;

    public int GetInteger(string name) => name is null ? 0 : GetInteger(StringToHash(name));

    public int GetInteger(int id) => Find(id, out var i) && _kinds[i] == AnimatorParameterKind.Int ? (int)_values[i] : 0;

    private void Set(int id, AnimatorParameterKind kind, double value)
    {
        // A value of the wrong kind is ignored like an unknown name, so a bool can never turn into 0.5.
        if (!Find(id, out var i) || _kinds[i] != kind) return;
        if (_values[i] != value) _valuesVersion++;
        _values[i] = value;
    }

    private bool Find(int id, out int index)
    {
        Bind();
        return _parameterIndex.TryGetValue(id, out index);
    }

    // ---- states ---------------------------------------------------------------------------

    public bool HasState(string name) => name is not null && HasState(StringToHash(name));

    public bool HasState(int id)
    {
        Bind();
        return _stateIndex.ContainsKey(id);
    }

    /// <summary>
    /// The current state of layer 0, the only layer. Normalised time is time in the state over its
    /// length: it keeps growing past 1 in a looping state and stays at 1 in one that does not loop.
    /// Other layers, and a controller without states, report an empty state with id 0.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        Bind();
        if (layer != 0 || _current < 0) return new AnimatorStateInfo(0, "", 0f, 0f, false);
        var normalized = Normalized(_current, _time);
        if (!_loops[_current]) normalized = Math.Min(normalized, 1.0);
        return new AnimatorStateInfo(_stateIds[_current], _stateNames[_current], (float)normalized, _lengths[_current], _loops[_current]);
    }

    /// <summary>The id of layer 0's current state, as <see cref="GetCurrentStateInfo"/> gives it (0 without states), for per-frame checks that need no more.</summary>
    public int CurrentStateId
    {
        get
        {
            Bind();
            return _current < 0 ? 0 : _stateIds[_current];
        }
    }

    /// <summary>Switches to a state at once, at a normalised time into it. Unknown states and layers other than 0 (or -1, any) are ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (stateName is not null) Play(StringToHash(stateName), layer, normalizedTime);
    }

    public void Play(int stateId, int layer = -1, float normalizedTime = 0f)
    {
        Bind();
        if (layer is not (-1 or 0) || !_stateIndex.TryGetValue(stateId, out var state)) return;
        var start = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
        Enter(state, (double)start * _lengths[state]);
    }

    /// <summary>Moves the current state's time on by <paramref name="deltaTime"/> × <see cref="Speed"/>, then takes at most one transition.</summary>
    public void Advance(float deltaTime)
    {
        Bind();
        if (_current < 0) return;
        // Where every way out of the state hangs on parameters alone and none has changed since
        // they all failed, they fail again: only the time moves on.
        if (TryAdvanceSettled(deltaTime)) return;
        var before = Normalized(_current, _time);
        MoveTime(deltaTime);
        var after = Normalized(_current, _time);

        foreach (var t in _anyTransitions)
        {
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (TryTake(t, before, after)) return;
        }
        foreach (var t in _stateTransitions[_current])
            if (TryTake(t, before, after)) return;
        if (_conditionsOnly[_current])
        {
            _settledState = _current;
            _settledVersion = _valuesVersion;
        }
    }

    /// <summary>
    /// The whole of an advance for a controller settled as <see cref="Advance"/> describes, done
    /// here so that the world need not go through its guard for it; false, doing nothing, otherwise.
    /// </summary>
    internal bool TryAdvanceSettled(float deltaTime)
    {
        if (!ReferenceEquals(Definition, _bound) || _current < 0 || _settledState != _current || _settledVersion != _valuesVersion) return false;
        MoveTime(deltaTime);
        return true;
    }

    private void MoveTime(float deltaTime)
    {
        var step = (double)deltaTime * Speed;
        if (double.IsFinite(step)) _time = Math.Max(0.0, _time + step);
    }

    private bool TryTake(CompiledTransition t, double before, double after)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, before, after)) return false;
        for (var c = 0; c < t.Parameters.Length; c++)
            if (!Holds(t.Parameters[c], t.Modes[c], t.Thresholds[c])) return false;

        for (var c = 0; c < t.Parameters.Length; c++)
        {
            var p = t.Parameters[c];
            if (_kinds[p] != AnimatorParameterKind.Trigger || t.Modes[c] != AnimatorConditionMode.If) continue;
            if (_values[p] != 0) _valuesVersion++;
            _values[p] = 0;
        }
        Enter(t.To, 0.0);
        return true;
    }

    private bool ExitTimeReached(float exitTime, double before, double after)
    {
        // A state that does not loop holds its last frame, so its exit time stays reached. A looping
        // state reaches an exit time below 1 once per loop, and a later one only once.
        if (!_loops[_current]) return after >= exitTime;
        if (exitTime < 1f) return Math.Floor(after - exitTime) > Math.Floor(before - exitTime);
        return before < exitTime && after >= exitTime;
    }

    private bool Holds(int parameter, AnimatorConditionMode mode, float threshold)
    {
        if (parameter < 0) return false;
        var value = _values[parameter];
        return mode switch
        {
            AnimatorConditionMode.If => value != 0,
            AnimatorConditionMode.IfNot => value == 0,
            AnimatorConditionMode.Greater => value > threshold,
            AnimatorConditionMode.Less => value < threshold,
            AnimatorConditionMode.Equals => value == threshold,
            AnimatorConditionMode.NotEqual => value != threshold,
            _ => false,
        };
    }

    private void Enter(int state, double time)
    {
        _current = state;
        _time = time;
    }

    private double Normalized(int state, double time)
    {
        var length = _lengths[state];
        return length > 0f ? time / length : 1.0;
    }

    // ---- binding --------------------------------------------------------------------------

    // The definition is a plain field the loader or the game may set at any time, so every entry
    // point checks that the compiled tables still belong to it. The check inlines into each entry
    // point (the game sets parameters every frame); binding again does not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Bind()
    {
        if (!ReferenceEquals(Definition, _bound)) Rebind();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Rebind()
    {
        _bound = Definition;
        _current = -1;
        _time = 0;
        _settledState = -1;
        if (_bound is null)
        {
            _compiledFor = null;
            _defaults = Array.Empty<double>();
            _parameterIndex = NoIndex;
            _kinds = Array.Empty<AnimatorParameterKind>();
            _values = Array.Empty<double>();
            _stateIndex = NoIndex;
            _stateIds = Array.Empty<int>();
            _stateNames = Array.Empty<string>();
            _lengths = Array.Empty<float>();
            _loops = Array.Empty<bool>();
            _anyTransitions = Array.Empty<CompiledTransition>();
            _stateTransitions = Array.Empty<CompiledTransition[]>();
            _conditionsOnly = Array.Empty<bool>();
            return;
        }
        var print = Fingerprint(_bound);
        if (ReferenceEquals(_bound, _compiledFor) && print == _compiledPrint)
        {
            Array.Copy(_defaults, _values, _values.Length);
        }
        else
        {
            BindParameters(_bound);
            BindStates(_bound);
            BindTransitions(_bound);
            _compiledFor = _bound;
            _compiledPrint = print;
        }
        if (_stateIds.Length > 0)
        {
            var start = string.IsNullOrEmpty(_bound.DefaultState) ? -1 : Array.IndexOf(_stateNames, _bound.DefaultState);
            Enter(start >= 0 ? start : 0, 0.0);
        }
    }

    private void BindParameters(AnimatorDefinition definition)
    {
        var index = new Dictionary<int, int>();
        var kinds = new List<AnimatorParameterKind>();
        var values = new List<double>();
        foreach (var p in definition.Parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.Name) || !index.TryAdd(StringToHash(p.Name), kinds.Count)) continue;
            kinds.Add(p.Kind);
            values.Add(p.Kind switch
            {
                AnimatorParameterKind.Bool => p.DefaultBool ? 1 : 0,
                AnimatorParameterKind.Float => p.DefaultFloat,
                AnimatorParameterKind.Int => p.DefaultInt,
                _ => 0,
            });
        }
        _parameterIndex = index;
        _kinds = kinds.ToArray();
        _values = values.ToArray();
        _defaults = values.ToArray();
    }

    /// <summary>
    /// Everything of a definition that the compiled tables are worked out from, folded into 64
    /// bits: equal prints of one definition object mean its content has not changed.
    /// </summary>
    private static long Fingerprint(AnimatorDefinition definition)
    {
        var h = new Print();
        h.Add(definition.DefaultState);
        foreach (var p in definition.Parameters)
        {
            if (p is null) { h.Add(-1); continue; }
            h.Add(p.Name);
            h.Add((int)p.Kind);
            h.Add(p.DefaultBool ? 1 : 0);
            h.Add(BitConverter.SingleToInt32Bits(p.DefaultFloat));
            h.Add(p.DefaultInt);
        }
        h.Add(-2);
        foreach (var s in definition.States)
        {
            if (s is null) { h.Add(-1); continue; }
            h.Add(s.Name);
            h.Add(BitConverter.SingleToInt32Bits(s.Length));
            h.Add(s.Loop ? 1 : 0);
        }
        h.Add(-3);
        foreach (var t in definition.Transitions)
        {
            if (t is null) { h.Add(-1); continue; }
            h.Add(t.From);
            h.Add(t.To);
            h.Add((t.HasExitTime ? 1 : 0) | (t.CanTransitionToSelf ? 2 : 0));
            h.Add(BitConverter.SingleToInt32Bits(t.ExitTime));
            if (t.Conditions is null) { h.Add(-1); continue; }
            h.Add(t.Conditions.Count);
            foreach (var c in t.Conditions)
            {
                if (c is null) { h.Add(-1); continue; }
                h.Add(c.Parameter);
                h.Add((int)c.Mode);
                h.Add(BitConverter.SingleToInt32Bits(c.Threshold));
            }
        }
        return h.Value;
    }

    private struct Print
    {
        private ulong _h;
        private int _n;

        public readonly long Value => unchecked((long)_h);

        public void Add(int x)
        {
            // FNV-1a over 64 bits, one word at a time, with the position folded in.
            _h = unchecked((_h ^ (uint)x ^ ((ulong)(uint)_n++ << 32)) * 1099511628211UL + 14695981039346656037UL);
        }

        public void Add(string? s)
        {
            if (s is null) { Add(-7); return; }
            Add(s.Length);
            Add(StringToHash(s));
            Add(s.GetHashCode(StringComparison.Ordinal));
        }
    }

    private void BindStates(AnimatorDefinition definition)
    {
        var index = new Dictionary<int, int>();
        var ids = new List<int>();
        var names = new List<string>();
        var lengths = new List<float>();
        var loops = new List<bool>();
        foreach (var s in definition.States)
        {
            if (s is null || string.IsNullOrEmpty(s.Name)) continue;
            var id = StringToHash(s.Name);
            if (!index.TryAdd(id, ids.Count)) continue;
            ids.Add(id);
            names.Add(s.Name);
            lengths.Add(float.IsFinite(s.Length) && s.Length > 0f ? s.Length : 0f);
            loops.Add(s.Loop);
        }
        _stateIndex = index;
        _stateIds = ids.ToArray();
        _stateNames = names.ToArray();
        _lengths = lengths.ToArray();
        _loops = loops.ToArray();
    }

    private void BindTransitions(AnimatorDefinition definition)
    {
        var any = new List<CompiledTransition>();
        var perState = new List<CompiledTransition>[_stateIds.Length];
        for (var i = 0; i < perState.Length; i++) perState[i] = new List<CompiledTransition>();
        foreach (var t in definition.Transitions)
        {
            if (t is null || t.To is null || !_stateIndex.TryGetValue(StringToHash(t.To), out var to)) continue;
            var fromAny = t.From == AnimatorTransition.AnyState;
            var from = -1;
            if (!fromAny && (t.From is null || !_stateIndex.TryGetValue(StringToHash(t.From), out from))) continue;

            var conditions = t.Conditions ?? new List<AnimatorCondition>();
            var parameters = new int[conditions.Count];
            var modes = new AnimatorConditionMode[conditions.Count];
            var thresholds = new float[conditions.Count];
            for (var c = 0; c < conditions.Count; c++)
            {
                var condition = conditions[c];
                parameters[c] = condition?.Parameter is { } name && _parameterIndex.TryGetValue(StringToHash(name), out var p) ? p : -1;
                modes[c] = condition?.Mode ?? AnimatorConditionMode.If;
                thresholds[c] = condition?.Threshold ?? 0f;
            }
            var compiled = new CompiledTransition(to, fromAny, t.CanTransitionToSelf, t.HasExitTime, t.ExitTime, parameters, modes, thresholds);
            if (fromAny) any.Add(compiled);
            else perState[from].Add(compiled);
        }
        _anyTransitions = any.ToArray();
        _stateTransitions = Array.ConvertAll(perState, l => l.ToArray());
        var anyTimed = any.Exists(static t => t.HasExitTime);
        _conditionsOnly = Array.ConvertAll(perState, l => !anyTimed && !l.Exists(static t => t.HasExitTime));
    }
}
