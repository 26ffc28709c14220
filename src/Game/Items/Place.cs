using System.Numerics;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Tweens;

namespace Stackhouse.Game.Items;

/// <summary>
/// A stack location with a box trigger volume. Items fill a block of columns (along x), rows
/// (towards −z) and layers (up), centred on the place's node; each new item hops onto its slot.
/// </summary>
public sealed class Place : Component
{
    private const float JumpPower = 1f;
    private const float JumpDuration = 0.5f;

    public PlaceType Type = PlaceType.PickUp;
    public HoldingObjType AcceptType = HoldingObjType.Burger;
    [ContentRange(1)]
    public int MaxCount = 20;
    [ContentRange(0)]
    public float Length;
    [ContentRange(0)]
    public float Width;
    [ContentRange(0)]
    public float Height;
    [ContentRange(1)]
    public int RowCount = 1;
    [ContentRange(1)]
    public int ColumnCount = 1;
    public SceneObject? Canvas;
    public float PutHeight;
    [ContentRange(0)]
    public Vector3 BoxColliderSize;
    public bool NeedDestroy;
    private readonly Stack<HoldingObj> _objs = new();
    public Action? NotFullCallBack;
    public Place? TrashPlace;
    private Vector3 _startPosition;
    private Action<object?>? _landed;

    public int CurrentCount => _objs.Count;

    /// <summary>The item a taker would get next, left where it is.</summary>
    internal HoldingObj? TopObj => _objs.Count > 0 ? _objs.Peek() : null;

    public bool CanHandleObj(HoldingObjType type) => type == AcceptType || AcceptType == HoldingObjType.All;

    protected override void OnStart()
    {
        if (AcceptType == HoldingObjType.Garbage && Type == PlaceType.PickUp)
            LevelManager.TaskManager.AddTablePlace(this);
        else if (AcceptType == HoldingObjType.Burger && Type == PlaceType.PutDown)
            LevelManager.TaskManager.AddBurgerPlace(this);

        _startPosition = new Vector3(
            Length * (1 - ColumnCount) * 0.5f,
            PutHeight,
            Width * (RowCount - 1) * 0.5f);

        var volume = SceneObject.AddComponent<BoxCollider>();
        volume.Size = BoxColliderSize;
        volume.Center = Vector3.Zero;
        volume.IsTrigger = true;
    }

    /// <summary>Local position of the slot that the item put while the place holds <paramref name="index"/> items goes to.</summary>
    internal Vector3 SlotPosition(int index)
    {
        var columns = Math.Max(1, ColumnCount);
        var perLayer = columns * Math.Max(1, RowCount);
        var column = index % columns;
        var row = index % perLayer / columns;
        var layer = index / perLayer;
        return new Vector3(
            _startPosition.X + column * Length,
            _startPosition.Y + layer * Height,
            _startPosition.Z - row * Width);
    }

    public void PutThing(HoldingObj obj)
    {
        if (!CanHandleObj(obj.type)) return;
        var index = CurrentCount;
        if (index >= MaxCount) return;

        obj.Node.SetParent(Node, keepWorld: true);
        var slot = SlotPosition(index);
        obj.Node.TweenLocalJump(slot, JumpPower, 1, JumpDuration)
            .SetEase(Ease.Linear)
            .OnComplete(_landed ??= Landed, obj);

        if (!NeedDestroy) _objs.Push(obj);

        if (index + 1 >= MaxCount && Canvas is not null)
        {
            Canvas.SetActive(true);
            Canvas.Node.LocalPosition = new Vector3(0f, slot.Y + 1f, 0f);
        }
    }

    // NeedDestroy is read when the item lands, not when it is put.
    private void Landed(object? obj)
    {
        if (NeedDestroy) Destroy(((HoldingObj)obj!).SceneObject);
    }

    public HoldingObj? TakeOffOne
    {
        get
        {
            if (!_objs.TryPop(out var obj)) return null;
            obj.Node.KillTweens(complete: false);
            NotFullCallBack?.Invoke();
            HideFullMarker();
            return obj;
        }
    }

    /// <summary>Takes up to <paramref name="count"/> items at once, top first; they stay children of the place until the caller moves them.</summary>
    public List<Node> TakeOff(int count) => TakeOff(count, new List<Node>(Math.Max(0, Math.Min(count, CurrentCount))));

    /// <summary>Like <see cref="TakeOff(int)"/>, filling <paramref name="taken"/> (emptied first) instead of a new list.</summary>
    public List<Node> TakeOff(int count, List<Node> taken)
    {
        taken.Clear();
        var n = Math.Min(count, CurrentCount);
        for (var i = 0; i < n; i++)
        {
            var obj = _objs.Pop();
            taken.Add(obj.Node);
            obj.Node.KillTweens(complete: false);
        }
        NotFullCallBack?.Invoke();
        HideFullMarker();
        return taken;
    }

    private void HideFullMarker()
    {
        if (Canvas is not null && Canvas.ActiveSelf) Canvas.SetActive(false);
    }
}
