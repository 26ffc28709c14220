using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The pile of money notes beside a sales counter. Payments fly notes onto the next free slot
/// (a column along the depth, then the next column, then the next layer); the player walking in
/// takes them from the top down, a batch per frame, and the wallet is credited at the end of the
/// run with the burger price valid then for every note the run took. The pile counts notes, not
/// coins. A taken note leaves the pile at once (it flies on its own until it is removed), so a
/// later run never sees it. What the pile saves is the number of notes lying in it, counted
/// as they are laid and taken, never the notes a payment still has to lay: a collection that
/// ends while a payment is still laying its notes saves what lies there, and the payment adds
/// its own when it ends. A pile holds at most <see cref="Capacity"/> notes; notes paid into a
/// full pile go straight to the wallet instead, and a saved count outside 0 to the capacity is
/// read back inside it.
/// </summary>
public sealed class MoneyStack : Component, ITriggerEnter, ITriggerExit
{
    private const string PlayerTag = "Player";
    private const int NotesPerFrameDivisor = 60;

    public Template PrefabMoney = null!;
    [ContentRange(1)]
    public int RowCount = 5;
    [ContentRange(1)]
    public int ColumnCount = 4;
    [ContentRange(0)]
    public float MoneyHeight = 0.1f;
    [ContentRange(0)]
    public float MoneyWidth = 0.25f;
    [ContentRange(0)]
    public float MoneyLength = 0.56f;

    /// <summary>Layers the pile may grow to; with the defaults 100 layers hold 2,000 notes.</summary>
    [ContentRange(1)]
    public int MaxLayers = 100;

    /// <summary>Notes the pile holds or has been paid and is still receiving; raised at once on payment.</summary>
    public int CurCoins;

    private int _curNumber;
    private int _curPlies;
    private int _lying;
    private bool _isOutOfArea;
    private AudioSource? _audioSource;
    private Routine? _gainRoutine;
    private RoutinePool<PutMoneyRoutine>? _putMoney;
    private string? _keyName;
    private string? _keyParent;
    private string? _key;

    /// <summary>The pile's preference key: its name and its parent's, so piles under differently named counters never share one.</summary>
    public string PrefKeyName
    {
        get
        {
            // Kept while both names stay the same strings: the pile saves on every note.
            var parent = SceneObject.Parent?.Name ?? "";
            if (!ReferenceEquals(Name, _keyName) || !ReferenceEquals(parent, _keyParent))
            {
                _keyName = Name;
                _keyParent = parent;
                _key = Name + "_" + parent;
            }
            return _key!;
        }
    }

    private int LayerSize => RowCount * ColumnCount;

    /// <summary>The most notes the pile holds.</summary>
    public int Capacity => (int)Math.Min(int.MaxValue, (long)LayerSize * MaxLayers);

    /// <summary>The notes lying in the pile (or landing on it): what it saves.</summary>
    public int NotesLying => _lying;

    private Vector3 _startPosition =>
        new(MoneyLength * (1 - ColumnCount) / 2f, MoneyHeight / 2f, MoneyWidth * (RowCount - 1) / 2f);

    protected override void OnStart()
    {
        _audioSource = GetComponent<AudioSource>();
        var saved = PrefManager.GetInt(PrefKeyName, PrefKeys.MoneyPileDefault, 0, Capacity, "note count of a money pile");
        CurCoins += saved;
        for (var i = 0; i < saved; i++)
        {
            var note = Instantiate(PrefabMoney, Node);
            note.Node.LocalPosition = SlotPosition();
            AdvanceSlot();
            _lying++;
        }
    }

    public void AddMoney(int Count)
    {
        CurCoins += Count;
        var parent = Node.Parent ?? Node;
        var start = new Vector3(parent.Position.X, 1.5f, parent.Position.Z - 1.5f);
        if (Count <= 0)
        {
            // With no note to put the routine would only save, at once (a serving step that found
            // no burger pays nothing several times a second): done here, as the routine would be
            // run, without making one.
            if (Exists && SceneObject.ActiveInHierarchy) World.Guard.Run(this, static pile => pile.Save(), this);
            return;
        }
        // Payments overlap (one lays its notes a frame apart while the next comes in), so each takes its own body.
        _putMoney ??= new RoutinePool<PutMoneyRoutine>(() => new PutMoneyRoutine(this));
        StartRoutine(_putMoney.Take().Arm(Count, start));
    }

    void ITriggerEnter.OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag || CurCoins <= 0) return;
        _isOutOfArea = false;
        // Stepping back in while a run is still going simply keeps that run going.
        if (_gainRoutine is { IsRunning: true }) return;
        _gainRoutine = StartRoutine(StartGainMoney(other.Node));
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        if (other.Tag == PlayerTag && CurCoins > 0) _isOutOfArea = true;
    }

    /// <summary>Lays the paid notes onto the pile one a frame, then settles what found no slot and saves.</summary>
    private sealed class PutMoneyRoutine : RoutineBody
    {
        private enum Step : byte
        {
            LayNotes,
            Settle,
        }

        private readonly MoneyStack _pile;
        private Step _step;
        private int _count;
        private Vector3 _start;
        private int _next;
        private int _overflow;

        public PutMoneyRoutine(MoneyStack pile) => _pile = pile;

        public PutMoneyRoutine Arm(int count, Vector3 start)
        {
            _step = Step.LayNotes;
            _count = count;
            _start = start;
            _next = 0;
            _overflow = 0;
            return this;
        }

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.LayNotes:
                    while (_next < _count)
                    {
                        _next++;
                        if (!_pile.LayNote(_start))
                        {
                            _overflow++;
                            continue;
                        }
                        Current = Wait.NextFrame;
                        return true;
                    }
                    _step = Step.Settle;
                    goto case Step.Settle;
                case Step.Settle:
                    _pile.Settle(_overflow);
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() { }
    }

    /// <summary>Flies one paid note from <paramref name="start"/> onto the next free slot; false when the pile is full.</summary>
    private bool LayNote(Vector3 start)
    {
        if (_lying >= Capacity) return false;
        var note = Instantiate(PrefabMoney, Node);
        note.Node.Position = start;
        note.Node.TweenLocalJump(SlotPosition(), 3f, 1, 0.2f).SetEase(Ease.Linear);
        note.Node.TweenRotate(note.Node.EulerAngles + new Vector3(0f, 180f, 0f), 0.2f);
        AdvanceSlot();
        _lying++;
        return true;
    }

    private void Settle(int overflow)
    {
        if (overflow > 0)
        {
            // A full pile has no slot for these notes; they are worth what a collection would pay now.
            CurCoins -= overflow;
            ResourceManager.Coins = ResourceManager.Credited((long)EconomyLinks.Level.GetBurgerPrice() * overflow);
        }
        Save();
    }

    private IEnumerator<Wait> StartGainMoney(Node target)
    {
        var childCount = Node.ChildCount;
        var batch = childCount > NotesPerFrameDivisor ? childCount / NotesPerFrameDivisor : 1;
        var sounds = EconomyLinks.Sounds;
        if (sounds.Sound && sounds.GainMoneyClip is { } clip) _audioSource?.PlayOneShot(clip);

        var taken = 0;
        var i = childCount - 1;
        while (i >= 0)
        {
            i = Math.Min(i, Node.ChildCount - 1);
            var last = Math.Max(0, i - batch + 1);
            var step = 0;
            for (var c = i; c >= last; c--)
            {
                FlyToTarget(Node.GetChild(c).SceneObject, target);
                step++;
            }
            taken += step;
            CurCoins -= step;
            _lying -= step;
            SetSlotFromCount();
            if (_isOutOfArea) break;
            yield return Wait.NextFrame;
            i -= batch;
        }

        var gained = (long)EconomyLinks.Level.GetBurgerPrice() * taken;
        var before = ResourceManager.Coins;
        ResourceManager.Coins = ResourceManager.Credited(gained);
        Feedback.Instance?.CoinsCollected(target.Position, ResourceManager.Coins - before);
        SetSlotFromCount();
        Save();
    }

    private static void FlyToTarget(SceneObject note, Node target)
    {
        note.Node.SetParent(null, keepWorld: true);
        note.Node.TweenMove(target.Position + new Vector3(0f, 1.5f, 0f), 0.2f);
        note.Node.TweenRotate(new Vector3(0f, 270f, 0f), 0.2f);
        note.Destroy(0.25f);
    }

    private Vector3 SlotPosition()
    {
        var start = _startPosition;
        var column = _curNumber / RowCount;
        var row = _curNumber % RowCount;
        return new Vector3(start.X + column * MoneyLength, start.Y + _curPlies * MoneyHeight, start.Z - row * MoneyWidth);
    }

    private void AdvanceSlot()
    {
        _curNumber++;
        if (_curNumber < LayerSize) return;
        _curNumber = 0;
        _curPlies++;
    }

    // The next paid note lands just above the notes that lie in the pile.
    private void SetSlotFromCount()
    {
        var count = Math.Max(0, _lying);
        _curNumber = count % LayerSize;
        _curPlies = count / LayerSize;
    }

    private void Save() => PrefManager.SetInt(PrefKeyName, _lying);
}
