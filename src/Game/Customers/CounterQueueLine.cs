using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Customers;

/// <summary>
/// The sales counter. It keeps the queue in front of it (slot k at 1.5 × k units along −z from
/// the counter, on the ground) and the queue of free chairs, and while attended it serves the
/// head of the queue ten times a second: the burgers it still wants, as many as lie in the
/// counter's stock, paid for into the money pile, and then a free chair at a clean table.
/// </summary>
[RequiresComponent(typeof(Place), InChildren = true)]
[RequiresComponent(typeof(MoneyStack), InChildren = true)]
public sealed class CounterQueueLine : Component, IAutoCounter, ITriggerEnter, ITriggerExit
{
    private const string PlayerTag = "Player";
    private const float SlotSpacing = 1.5f;
    private const float ServeInterval = 0.1f;
    private const float ServeDistance = 0.5f;
    private const double SettleSeconds = 0.5;
    private const float QueueForwardInterval = 0.2f;
    private static readonly Vector3 VolumeCenter = new(0.8f, 0.5f, 2.0f);
    private static readonly Vector3 VolumeSize = new(2.2f, 1.2f, 2.2f);

    public Pathway QueuePathway = null!;
    public bool Auto;
    [ContentRange(1)]
    public int BurgerPrices = 1;
    public SceneObject? EmployeeObj;
    public UiImage? ImageState;
    public string? OnState;
    public string? OffState;
    private Vector3 _queueStartPoint;
    private Routine? _autoCoroutine;
    private readonly Queue<Customer> _customers = new();
    private readonly Queue<Chair> _emptyChair = new();
    // The burgers of one serving step; the order copies them, so one list serves every step.
    private readonly List<Node> _taken = new();
    private MoneyStack _moneyStack = null!;
    private Place _place = null!;
    private RoutinePool<QueueForwardRoutine>? _queueForwards;

    public int CurrentCount => _customers.Count;

    /// <summary>Where the k-th customer of the queue stands (k from 1, the head).</summary>
    public Vector3 SlotPosition(int k)
    {
        var p = Node.Position;
        return new Vector3(p.X, 0f, p.Z - SlotSpacing * k);
    }

    protected override void OnStart()
    {
        ResetPathwayLastWayPoint();
        _place = GetComponentInChildren<Place>()!;
        _moneyStack = GetComponentInChildren<MoneyStack>()!;
        if (!Auto)
        {
            var volume = SceneObject.AddComponent<BoxCollider>();
            volume.Center = VolumeCenter;
            volume.Size = VolumeSize;
            volume.IsTrigger = true;
            EmployeeObj?.SetActive(false);
        }
        _queueStartPoint = SlotPosition(1);
    }

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        if (Auto || !Enabled || other.Tag != PlayerTag) return;
        Auto = true;
        if (ImageState is not null) ImageState.Sprite = OnState;
        _autoCoroutine = StartRoutine(StartAutoDoing());
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        Auto = false;
        if (_autoCoroutine is null) return;
        if (ImageState is not null) ImageState.Sprite = OffState;
        StopRoutine(_autoCoroutine);
    }

    /// <summary>
    /// Switches serving on for good (the cashier); may come before the counter's own start. With
    /// the volume off no contact reaches the counter any more, so the player walking away later
    /// cannot switch the cashier off.
    /// </summary>
    public void SetAuto()
    {
        Auto = true;
        var volume = GetComponent<Collider>();
        if (volume is not null) volume.Enabled = false;
        EmployeeObj?.SetActive(true);
        _autoCoroutine = StartRoutine(StartAutoDoing());
    }

    private IEnumerator<Wait> StartAutoDoing()
    {
        while (true)
        {
            if (!Auto)
            {
                _autoCoroutine = null;
                yield break;
            }
            CheckCustomerWanted();
            yield return Wait.Seconds(ServeInterval);
        }
    }

    /// <summary>One serving step for the head of the queue.</summary>
    public void CheckCustomerWanted()
    {
        if (_customers.Count == 0) return;
        var head = _customers.Peek();
        var order = head.Wanted;
        order.GenerateWanted();

        if (Vector3.Distance(head.Node.Position, _queueStartPoint) > ServeDistance
            || head.CurrentState != CustomerState.Queued) return;
        if ((World.Clock.Now - head.QueueTime).TotalSeconds < SettleSeconds) return;

        var left = order.Left;
        if (left >= 1)
        {
            var items = _place.TakeOff(left, _taken);
            var count = items.Count;
            order.Gain(items, count);
            _moneyStack.AddMoney(BurgerPrices * count);
        }

        if (order.Left > 0) return;
        if (HasEmptyChair())
        {
            RemoveCustomer();
            return;
        }
        order.ShowNoSeat();
    }

    public void AddCustomer(Customer customer)
    {
        _customers.Enqueue(customer);
        ResetPathwayLastWayPoint();
        if (_customers.Count != 1) return;
        customer.Wanted.GenerateWanted();
        if (Auto) CheckCustomerWanted();
    }

    /// <summary>Sends the head of the queue to the first usable free chair and moves the queue up.</summary>
    public void RemoveCustomer()
    {
        if (!HasEmptyChair())
        {
            Logger.LogError("there is no empty seat");
            return;
        }
        if (_customers.Count == 0) return;

        var customer = _customers.Dequeue();
        var chair = _emptyChair.Dequeue();
        customer.CurrentPathway = chair.ChairPathway;
        customer.MoveToChair(chair);
        chair.isEmpty = false;
        ResetPathwayLastWayPoint();
        // A customer can leave the queue while the last move-up still runs: each move-up has its own body.
        _queueForwards ??= new RoutinePool<QueueForwardRoutine>(() => new QueueForwardRoutine(this));
        StartRoutine(_queueForwards.Take().Arm());
    }

    /// <summary>Offers a free chair; a served customer waiting for a seat takes it at once.</summary>
    public void AddEmptyChair(Chair chair)
    {
        if (_emptyChair.Contains(chair)) return;
        _emptyChair.Enqueue(chair);
        if (_customers.Count > 0 && _customers.Peek().Wanted.Left <= 0) RemoveCustomer();
    }

    // Chairs at dirty tables leave the free queue when they come to its front; cleaning the
    // table offers them again.
    private bool HasEmptyChair()
    {
        while (_emptyChair.Count > 0)
        {
            var chair = _emptyChair.Peek();
            if (chair is not null && chair.Exists && !chair.isTableHasGarbage()) return true;
            _emptyChair.Dequeue();
        }
        return false;
    }

    private void ResetPathwayLastWayPoint() => QueuePathway.LastWayPoint.Position = SlotPosition(_customers.Count + 1);

    /// <summary>
    /// Moves the queue up, the head first and the next one <see cref="QueueForwardInterval"/>
    /// seconds later; those who join meanwhile are not in its list and already walk to the slot
    /// that is free at the end.
    /// </summary>
    private sealed class QueueForwardRoutine : RoutineBody
    {
        private enum Step : byte
        {
            Begin,
            MoveNextUp,
        }

        private readonly CounterQueueLine _line;
        private readonly List<Customer> _queued = new();
        private Step _step;
        private int _slot;

        public QueueForwardRoutine(CounterQueueLine line) => _line = line;

        public QueueForwardRoutine Arm()
        {
            _step = Step.Begin;
            return this;
        }

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.Begin:
                    if (_line._customers.Count == 0) return false;
                    foreach (var customer in _line._customers) _queued.Add(customer);
                    _queued[0].Wanted.GenerateWanted();
                    _slot = 1;
                    _step = Step.MoveNextUp;
                    goto case Step.MoveNextUp;
                case Step.MoveNextUp:
                    if (_slot > _queued.Count) return false;
                    _queued[_slot - 1].QueueForward(_line.SlotPosition(_slot));
                    _slot++;
                    Current = Wait.Seconds(QueueForwardInterval);
                    return true;
                default:
                    return false;
            }
        }

        protected override void Clear() => _queued.Clear();
    }
}
