using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.Staff;

/// <summary>
/// A hired member of staff. While idle it asks the job board for work once a second; with a job
/// it walks to the job's first target, lets its carrier pick up there, walks to the second target,
/// lets the carrier put everything down and reports the job finished. Which place it has reached
/// is told by the name of the trigger volume's scene object, so any volume of that name counts.
/// </summary>
[RequiresComponent(typeof(NavAgent))]
[RequiresComponent(typeof(PlayerHolding))]
public sealed class Employee : Component, ITaskOwner, IStaffMember, IUpdate, ITriggerEnter, ITriggerExit, ITriggerStay
{
    private const float AskInterval = 1f;
    private const float MoveOnDelay = 0.5f;
    private const float WalkAnimationSpeed = 3.5f;
    private const string UnknownError = "Happen something unkown error!";
    private static readonly int SpeedParameter = AnimationController.StringToHash("Speed");

    private NavAgent _navMeshAgent = null!;
    private AnimationController? _animator;
    private PlayerHolding _playerHolding = null!;
    private Task? _currentTask;
    public int taskIndex;
    private Routine? _waitTaskCoroutine;
    private readonly List<Place> _pickUpsStoodIn = new();
    private RoutinePool<WaitTaskRoutine>? _waits;
    private RoutinePool<MoveOnRoutine>? _moveOns;

    /// <summary>The job in hand; null while idle.</summary>
    internal Task? CurrentTask => _currentTask;

    public void Init()
    {
        _navMeshAgent = GetComponent<NavAgent>()!;
        _animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        _playerHolding = GetComponent<PlayerHolding>()!;
    }

    public float MoveSpeed
    {
        set => _navMeshAgent.Speed = value;
    }

    public int MaxHoldCount
    {
        set => _playerHolding.MaxHoldCount = value;
    }

    // An employee placed in a scene rather than hired by the level gets no Init call.
    protected override void OnCreate()
    {
        if (_navMeshAgent is null || _playerHolding is null) Init();
    }

    protected override void OnStart() => StartWaiting();

    void IUpdate.OnUpdate()
    {
        _animator?.SetFloat(SpeedParameter, _navMeshAgent.Velocity.Length() / WalkAnimationSpeed);

        // A target that vanishes while the employee walks to it has no volume left to arrive in.
        if (_currentTask is not null && Missing(_currentTask) is { } problem) Fail(problem);
    }

    private void StartWaiting()
    {
        if (_waitTaskCoroutine is { IsRunning: true }) return;
        _waits ??= new RoutinePool<WaitTaskRoutine>(() => new WaitTaskRoutine(this));
        var routine = StartRoutine(_waits.Take().Arm());
        _waitTaskCoroutine = routine.IsRunning ? routine : null;
    }

    /// <summary>Asks the job board for work once a second until a job is under way.</summary>
    private sealed class WaitTaskRoutine : RoutineBody
    {
        private enum Step : byte
        {
            Pause,
            Ask,
        }

        private readonly Employee _employee;
        private Step _step;

        public WaitTaskRoutine(Employee employee) => _employee = employee;

        public WaitTaskRoutine Arm()
        {
            _step = Step.Pause;
            return this;
        }

        protected override void Ended() => _employee._waitTaskCoroutine = null;

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.Pause:
                    _step = Step.Ask;
                    Current = Wait.Seconds(AskInterval);
                    return true;
                case Step.Ask:
                    if (_employee.AskForTask()) return false;
                    goto case Step.Pause;
                default:
                    return false;
            }
        }

        protected override void Clear() { }
    }

    // True when a job is under way; a job that fails as it starts is let go at once, and the
    // asking routine is the one that has to go on asking.
    private bool AskForTask()
    {
        taskIndex = 0;
        _currentTask = LevelManager.TaskManager.GetTask(this);
        if (_currentTask is null) return false;
        _playerHolding.DestroyAllHoldObjs();
        StartTask();
        return _currentTask is not null;
    }

    private void StartTask()
    {
        if (_currentTask is null) return;
        if (Missing(_currentTask) is { } problem)
        {
            Fail(problem);
            return;
        }
        var target = _currentTask.targets[taskIndex];
        _navMeshAgent.IsStopped = false;
        if (!_navMeshAgent.SetDestination(target.Position))
        {
            Fail($"no walkable way from {Name} to {target.SceneObject.Name}");
            return;
        }
        _playerHolding.HoldingObjsType = _currentTask.targetPlace.AcceptType;
        KeepToTheJobsKind();
    }

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        var place = other.SceneObject.GetComponent<Place>();
        if (place is null || place.Type != PlaceType.PickUp || _pickUpsStoodIn.Contains(place)) return;
        _pickUpsStoodIn.Add(place);
        KeepToTheJobsKind();
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        var place = other.SceneObject.GetComponent<Place>();
        if (place is null || !_pickUpsStoodIn.Remove(place)) return;
        KeepToTheJobsKind();
    }

    // An empty-handed carrier takes on the kind of whatever it picks up first. Crossing another
    // kind's pick-up place on the way (a dirty table on the way to a tray, a tray on the way to a
    // table), it would carry off items its job cannot deliver: the job's second place refuses
    // them and they are lost when the job ends. So there the carrier is made to ignore places;
    // where a place of the job's own kind overlaps, that one is served as usual. Contacts enter
    // before any stay of the same step, so this is settled before the carrier reacts.
    private void KeepToTheJobsKind()
    {
        if (_currentTask is null || !_currentTask.targetPlace.Exists || _playerHolding.isHolding) return;
        var kind = _currentTask.targetPlace.AcceptType;
        _pickUpsStoodIn.RemoveAll(p => !p.Exists);
        var ownKind = false;
        var otherKind = false;
        foreach (var place in _pickUpsStoodIn)
        {
            if (place.AcceptType == kind) ownKind = true;
            else otherKind = true;
        }
        _playerHolding.HoldingObjsType = otherKind && !ownKind ? HoldingObjType.Empty : kind;
    }

    void ITriggerStay.OnTriggerStay(Collider other)
    {
        var task = _currentTask;
        if (task is null || !task.targetPlace.Exists) return;
        if (Missing(task) is { } problem)
        {
            Fail(problem);
            return;
        }
        if (other.SceneObject.Name != task.targets[taskIndex].SceneObject.Name) return;

        if (taskIndex == 0)
        {
            if (!_playerHolding.isHolding) return;
            // Raised at once so that the rest of the stay at the first target is ignored; the
            // carrier goes on picking up until the employee has walked out of the volume.
            taskIndex = 1;
            _moveOns ??= new RoutinePool<MoveOnRoutine>(() => new MoveOnRoutine(this));
            StartRoutine(_moveOns.Take().Arm(task));
            return;
        }

        if (_playerHolding.isHolding) return;
        task.isFinished = true;
        _currentTask = null;
        StartWaiting();
        _navMeshAgent.IsStopped = true;
        _playerHolding.DestroyAllHoldObjs();
        _playerHolding.HoldingObjsType = HoldingObjType.Empty;
    }

    /// <summary>Walks on to the job's second target <see cref="MoveOnDelay"/> seconds after the first was reached, if the job is still in hand.</summary>
    private sealed class MoveOnRoutine : RoutineBody
    {
        private enum Step : byte
        {
            Pause,
            MoveOn,
        }

        private readonly Employee _employee;
        private Step _step;
        private Task _task = null!;

        public MoveOnRoutine(Employee employee) => _employee = employee;

        public MoveOnRoutine Arm(Task task)
        {
            _step = Step.Pause;
            _task = task;
            return this;
        }

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.Pause:
                    _step = Step.MoveOn;
                    Current = Wait.Seconds(MoveOnDelay);
                    return true;
                case Step.MoveOn:
                    if (_employee._currentTask == _task) _employee.StartTask();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => _task = null!;
    }

    public void CancleTask()
    {
        if (_currentTask is null || taskIndex != 0) return;
        _currentTask.isFinished = true;
        _currentTask = null;
        StartWaiting();
        _playerHolding.HoldingObjsType = HoldingObjType.Empty;
        _navMeshAgent.IsStopped = true;
        if (_playerHolding.isHolding) _playerHolding.DestroyAllHoldObjs();
    }

    /// <summary>What of the job no longer exists, or null when all of it is there.</summary>
    private static string? Missing(Task task)
    {
        if (!task.targetPlace.Exists) return $"the place of task {task.taskName} no longer exists";
        if (task.targets is not { Length: >= 2 }) return $"task {task.taskName} has no two targets";
        foreach (var target in task.targets)
            if (target is null || target.SceneObject.IsDestroyed)
                return $"a target of task {task.taskName} no longer exists";
        return null;
    }

    // The job is finished rather than merely forgotten: left on the board, owned and unfinished,
    // it would block every further job for its place, and that counter or table would never be
    // served by staff again.
    private void Fail(string message)
    {
        Logger.LogError(UnknownError + message);
        var task = _currentTask;
        _currentTask = null;
        if (task is not null) task.isFinished = true;
        _navMeshAgent.IsStopped = true;
        _playerHolding.DestroyAllHoldObjs();
        _playerHolding.HoldingObjsType = HoldingObjType.Empty;
        StartWaiting();
    }
}
