using System.Numerics;
using Stackhouse.Game.App;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Items;

/// <summary>
/// The carried stack of a walking character (the player or an employee). It reacts to the
/// place volumes its body stands in: from a pick-up place it takes one item per frame, onto a
/// put-down place it puts one item every 0.04 seconds, one kind of item at a time.
/// </summary>
public sealed class PlayerHolding : Component, ITriggerStay, ITriggerExit
{
    private const float ItemSpacing = 0.45f;
    private const float LiftDuration = 0.2f;
    private const float PutDownInterval = 0.04f;

    public Node HoldingPoisition = null!;
    [ContentRange(1)]
    public int MaxHoldCount = 5;
    public bool Volumn;
    private bool _isPlayedSounds;
    private bool _stayInArea;
    private readonly Stack<HoldingObj> _holdingObjs = new();
    private int _holdingCount;
    private HoldingObjType _holdingObjType = HoldingObjType.Burger;
    private Routine? _pickUpCoroutine;
    private Routine? _putDownCoroutine;
    private RoutinePool<PickUpRoutine>? _pickUps;
    private RoutinePool<PutDownRoutine>? _putDowns;

    /// <summary>Raised with true when the first item is taken, with false when the last one is put down.</summary>
    public event Action<bool>? HoldingState;

    public bool isHolding => _holdingCount > 0;

    public HoldingObjType HoldingObjsType
    {
        get => _holdingObjType;
        set => _holdingObjType = value;
    }

    internal int HoldingCount => _holdingCount;

    void ITriggerStay.OnTriggerStay(Collider other)
    {
        var place = other.SceneObject.GetComponent<Place>();
        if (place is null || _holdingObjType == HoldingObjType.Empty) return;
        _stayInArea = true;

        // A routine that ended before its first wait, or was cut off with its scene object,
        // leaves a handle that no longer runs; only a running one blocks a new start.
        // Standing in a volume with nothing to do there is the usual case, so a routine is
        // started only when its first step would move an item; otherwise it would end at once.
        if (place.Type == PlaceType.PickUp && !IsRunning(_pickUpCoroutine) && PickUpWouldTake(place))
        {
            _pickUps ??= new RoutinePool<PickUpRoutine>(() => new PickUpRoutine(this));
            var routine = StartRoutine(_pickUps.Take().Arm(place));
            _pickUpCoroutine = routine.IsRunning ? routine : null;
        }
        if (place.Type == PlaceType.PutDown && !IsRunning(_putDownCoroutine) && CanPutDown(place))
        {
            _putDowns ??= new RoutinePool<PutDownRoutine>(() => new PutDownRoutine(this));
            var routine = StartRoutine(_putDowns.Take().Arm(place));
            _putDownCoroutine = routine.IsRunning ? routine : null;
        }
    }

    void ITriggerExit.OnTriggerExit(Collider other)
    {
        _isPlayedSounds = false;
        _stayInArea = false;
    }

    private static bool IsRunning(Routine? routine) => routine is { IsRunning: true };

    /// <summary>Whether <see cref="PickUpRoutine"/> would take an item in its first step; it sets the carried kind as the routine's start does.</summary>
    private bool PickUpWouldTake(Place place) => BeginPickUp(place) && CanTakeOne(place) && place.CurrentCount > 0;

    private bool CanPutDown(Place place) =>
        _holdingCount > 0 && _stayInArea
        && place.CanHandleObj(_holdingObjType)
        && place.CurrentCount < place.MaxCount;

    /// <summary>Takes one item a frame off a pick-up place while there is room, the carrier stays and the place offers the carried kind.</summary>
    private sealed class PickUpRoutine : RoutineBody
    {
        private enum Step : byte
        {
            Begin,
            TakeOne,
        }

        private readonly PlayerHolding _holding;
        private Step _step;
        private Place _place = null!;

        public PickUpRoutine(PlayerHolding holding) => _holding = holding;

        public PickUpRoutine Arm(Place place)
        {
            _step = Step.Begin;
            _place = place;
            return this;
        }

        protected override void Ended() => _holding._pickUpCoroutine = null;

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.Begin:
                    if (!_holding.BeginPickUp(_place)) return false;
                    _step = Step.TakeOne;
                    goto case Step.TakeOne;
                case Step.TakeOne:
                    if (!_holding.PickUpOne(_place)) return false;
                    Current = Wait.NextFrame;
                    return true;
                default:
                    return false;
            }
        }

        protected override void Clear() => _place = null!;
    }

    // Settles the carried kind for a pick-up; false when nothing of the place can be carried now.
    private bool BeginPickUp(Place place)
    {
        if (_holdingObjType == HoldingObjType.Empty) return false;
        var kind = KindOnOffer(place);
        if (kind is null) return false;
        if (_holdingCount == 0) _holdingObjType = kind.Value;
        else if (_holdingObjType != kind.Value) return false;
        return true;
    }

    private bool PickUpOne(Place place) => CanTakeOne(place) && AddHolding(place.TakeOffOne);

    // Only items of the carried kind are taken, so none is lifted off the place just to be
    // refused and left behind: on a place of mixed kinds the top one may differ, and the carried
    // kind may change while a pick-up runs (an employee handed a new job).
    private bool CanTakeOne(Place place) =>
        _holdingCount < MaxHoldCount && _stayInArea && KindOnOffer(place) == _holdingObjType;

    // A place of a single kind offers that kind; one that takes every kind offers whatever lies on top.
    private static HoldingObjType? KindOnOffer(Place place) =>
        place.AcceptType == HoldingObjType.All ? place.TopObj?.type : place.AcceptType;

    public bool AddHolding(HoldingObj? HoldObj)
    {
        if (_holdingCount >= MaxHoldCount || HoldObj is null) return false;
        if (HoldObj.type != _holdingObjType)
        {
            Logger.LogError(SceneObject.Name + " holdingObjectType is not equal hold Obj");
            return false;
        }
        if (Volumn && HoldObj.type == HoldingObjType.Burger && !_isPlayedSounds)
        {
            _isPlayedSounds = true;
            AudioManager.Instance!.PlayBurger();
        }

        HoldObj.Node.SetParent(HoldingPoisition, keepWorld: true);
        HoldObj.Node.TweenLocalMove(new Vector3(0f, ItemSpacing * _holdingCount, 0f), LiftDuration);

        _holdingObjs.Push(HoldObj);
        _holdingCount++;
        if (_holdingCount == 1) HoldingState?.Invoke(true);
        return true;
    }

    /// <summary>Puts one item down every <see cref="PutDownInterval"/> seconds while the place takes it, with the carrier's sound after the first.</summary>
    private sealed class PutDownRoutine : RoutineBody
    {
        private enum Step : byte
        {
            PutOne,
            AfterPause,
        }

        private readonly PlayerHolding _holding;
        private Step _step;
        private Place _place = null!;

        public PutDownRoutine(PlayerHolding holding) => _holding = holding;

        public PutDownRoutine Arm(Place place)
        {
            _step = Step.PutOne;
            _place = place;
            return this;
        }

        protected override void Ended() => _holding._putDownCoroutine = null;

        protected override bool Next()
        {
            switch (_step)
            {
                case Step.PutOne:
                    if (!_holding.CanPutDown(_place)) return false;
                    _holding.PutDownOne(_place);
                    _step = Step.AfterPause;
                    Current = Wait.Seconds(PutDownInterval);
                    return true;
                case Step.AfterPause:
                    _holding.PlayPutDownSound();
                    _step = Step.PutOne;
                    goto case Step.PutOne;
                default:
                    return false;
            }
        }

        protected override void Clear() => _place = null!;
    }

    private void PutDownOne(Place place)
    {
        place.PutThing(_holdingObjs.Pop());
        _holdingCount--;
        if (_holdingCount == 0) HoldingState?.Invoke(false);
    }

    private void PlayPutDownSound()
    {
        if (!Volumn || _isPlayedSounds) return;
        _isPlayedSounds = true;
        if (_holdingObjType == HoldingObjType.Garbage) AudioManager.Instance!.PlayClearGarbage();
        else if (_holdingObjType == HoldingObjType.Burger) AudioManager.Instance!.PlayBurger();
    }

    /// <summary>
    /// Throws the whole carried stack into <paramref name="bin"/>: each item hops there and is
    /// gone when it lands, and the hands are free at once. Returns how many were thrown.
    /// </summary>
    public int ThrowAllInto(Node bin, float landHeight)
    {
        var thrown = 0;
        while (_holdingObjs.TryPop(out var obj))
        {
            obj.Node.KillTweens(complete: false);
            obj.Node.SetParent(bin, keepWorld: true);
            obj.Node.TweenLocalJump(new Vector3(0f, landHeight, 0f), 1f, 1, 0.3f + 0.04f * thrown)
                .SetEase(Ease.Linear)
                .OnComplete(static item => Destroy(((HoldingObj)item!).SceneObject), obj);
            thrown++;
        }
        if (_holdingCount == 0) return thrown;
        _holdingCount = 0;
        HoldingState?.Invoke(false);
        return thrown;
    }

    public void DestroyAllHoldObjs()
    {
        for (var i = HoldingPoisition.ChildCount - 1; i >= 0; i--)
            Destroy(HoldingPoisition.GetChild(i).SceneObject);
        _holdingObjs.Clear();
        _holdingCount = 0;
    }
}
