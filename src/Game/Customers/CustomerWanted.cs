using System.Numerics;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Tweens;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Customers;

/// <summary>
/// A customer's order and meal: how many burgers it wants (more as the game state rises), the
/// bubble with the number still missing or the no-seat bubble, the burgers received stacked at
/// the holding point, and the meal at the table that ends with the customer leaving.
/// </summary>
[Recyclable]
public sealed class CustomerWanted : Component
{
    private const int LargestOrderBound = 8;
    private const float StackSpacing = 0.45f;
    private const float JumpPower = 1f;
    private const float JumpDuration = 0.5f;
    private const int MinSecondsPerBurger = 3;
    private const int MaxSecondsPerBurger = 7;
    private const float PauseBeforeLeaving = 0.5f;

    public Node HoldingPoint = null!;
    public UiText TextWantedLeft = null!;
    public SceneObject Wanted = null!;
    public SceneObject NoSeat = null!;
    private readonly List<Node> _objs = new();
    private int _wantedCount;
    private int _gainCount;
    private bool _isGenerated;
    private bool _isShowNoSeat;
    // Kept across the copy's lives: the meal of a previous life has been let go of by the runner
    // before its body lies in the pool again.
    [KeptOnRecycle] private readonly RoutinePool<EattingRoutine> _meals;

    public CustomerWanted() => _meals = new RoutinePool<EattingRoutine>(() => new EattingRoutine(this));

    public int Left => _wantedCount - _gainCount;

    /// <summary>
    /// One more than the largest order at this game state: orders run from 1 to this minus one,
    /// and are 1 when it is 1.
    /// </summary>
    public static int OrderBound(int gameState) =>
        Math.Min((int)Math.Ceiling(gameState * 0.5) + 1, LargestOrderBound);

    public void GenerateWanted()
    {
        if (_isGenerated) return;
        _isGenerated = true;
        var bound = OrderBound(LevelManager.Instance!.GameState);
        _wantedCount = bound <= 1 ? 1 : World.Random.Range(1, bound);
        Wanted.SetActive(true);
        NoSeat.SetActive(false);
        ShowLeft(_wantedCount);
    }

    /// <summary>Takes the first <paramref name="count"/> burgers of <paramref name="objs"/> into the customer's hands.</summary>
    public void Gain(List<Node> objs, int count)
    {
        var n = Math.Min(count, objs.Count);
        for (var i = 0; i < n; i++)
        {
            var burger = objs[i];
            burger.SetParent(HoldingPoint, keepWorld: true);
            burger.TweenLocalJump(new Vector3(0f, StackSpacing * _gainCount, 0f), JumpPower, 1, JumpDuration);
            _gainCount++;
        }
        _objs.AddRange(objs);

        if (Left <= 0)
        {
            Wanted.SetActive(false);
            NoSeat.SetActive(false);
        }
        else
        {
            ShowLeft(Left);
        }
    }

    /// <summary>Shown once per customer, when it is served and no chair is free.</summary>
    public void ShowNoSeat()
    {
        if (_isShowNoSeat) return;
        _isShowNoSeat = true;
        Wanted.SetActive(false);
        NoSeat.SetActive(true);
    }

    public void HideCanvas() => Wanted.Parent?.SetActive(false);

    /// <summary>Sets the burgers down on the table at <paramref name="position"/> and starts the meal.</summary>
    public void PutDownOnTable(Node position)
    {
        HoldingPoint.SetParent(position, keepWorld: true);
        HoldingPoint.LocalPosition = Vector3.Zero;
        StartRoutine(_meals.Take().Arm());
    }

    /// <summary>Eats the burgers one by one, each taking a few seconds, then clears the tray and leaves after a pause.</summary>
    private sealed class EattingRoutine : RoutineBody
    {
        private enum Step : byte
        {
            NextBurger,
            EatBurger,
            Leave,
        }

        private readonly CustomerWanted _wanted;
        private Step _step;

        public EattingRoutine(CustomerWanted wanted) => _wanted = wanted;

        public EattingRoutine Arm()
        {
            _step = Step.NextBurger;
            return this;
        }

        protected override bool Next()
        {
            var objs = _wanted._objs;
            switch (_step)
            {
                case Step.NextBurger:
                    if (objs.Count > 0)
                    {
                        _step = Step.EatBurger;
                        Current = Wait.Seconds(_wanted.World.Random.Range(MinSecondsPerBurger, MaxSecondsPerBurger + 1));
                        return true;
                    }
                    Destroy(_wanted.HoldingPoint.SceneObject);
                    _step = Step.Leave;
                    Current = Wait.Seconds(PauseBeforeLeaving);
                    return true;
                case Step.EatBurger:
                    var last = objs[^1];
                    objs.RemoveAt(objs.Count - 1);
                    Destroy(last.SceneObject);
                    _step = Step.NextBurger;
                    goto case Step.NextBurger;
                case Step.Leave:
                    _wanted.GetComponent<Customer>()!.Leave();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() { }
    }

    private void ShowLeft(int count) => TextWantedLeft.SetNumber(count);
}
