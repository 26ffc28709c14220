using Stackhouse.Game.Progression;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Game.Items;

/// <summary>
/// A burger machine: cooks one burger every <see cref="CookBurgetCostTime"/> seconds onto its
/// tray until the tray is full, and starts again when a burger is taken off. It stays idle
/// until the level's unlock sequence is over.
/// </summary>
[RequiresComponent(typeof(Place), InChildren = true)]
public sealed class BurgerSpawner : Component
{
    private const string CookingParameter = "Cooking";

    [ContentRange(0, AboveMin = true)]
    public float CookBurgetCostTime = 1f;
    [TemplateHolds(typeof(HoldingObj))]
    public Template PrefabBurger = null!;
    public Node BurgerPosition = null!;
    private AnimationController? _animator;
    private Place _place = null!;
    private Routine? _cookingCoroutine;
    private RoutinePool<CookRoutine>? _cooks;

    public Node PlateTransform => _place.Node;

    protected override void OnStart()
    {
        _animator = GetComponentInChildren<AnimationController>();
        _place = GetComponentInChildren<Place>()!;
        LevelManager.TaskManager.AddBurgerSpawner(this);
        _place.NotFullCallBack += RestartCook;

        var level = LevelManager.Instance!;
        if (level.isGuideOver) RestartCook();
        else level.GuideOver += RestartCook;
    }

    public void RestartCook()
    {
        // A routine that finds the tray full ends before its first wait; a handle that no
        // longer runs must not keep the machine from starting again later.
        if (_cookingCoroutine is { IsRunning: true }) return;
        _cooks ??= new RoutinePool<CookRoutine>(() => new CookRoutine(this));
        var routine = StartRoutine(_cooks.Take().Arm());
        _cookingCoroutine = routine.IsRunning ? routine : null;
    }

    /// <summary>Cooks a burger onto the tray every <see cref="CookBurgetCostTime"/> seconds until the tray is full.</summary>
    private sealed class CookRoutine : RoutineBody
    {
        private enum Step : byte
        {
            Begin,
            CheckTray,
            Cook,
        }

        private readonly BurgerSpawner _spawner;
        private Step _step;

        public CookRoutine(BurgerSpawner spawner) => _spawner = spawner;

        public CookRoutine Arm()
        {
            _step = Step.Begin;
            return this;
        }

        protected override bool Next()
        {
            var spawner = _spawner;
            switch (_step)
            {
                case Step.Begin:
                    spawner._animator?.SetBool(CookingParameter, true);
                    goto case Step.CheckTray;
                case Step.CheckTray:
                    if (spawner._place.CurrentCount >= spawner._place.MaxCount)
                    {
                        spawner._animator?.SetBool(CookingParameter, false);
                        spawner._cookingCoroutine = null;
                        return false;
                    }
                    _step = Step.Cook;
                    Current = Wait.Seconds(spawner.CookBurgetCostTime);
                    return true;
                case Step.Cook:
                    var burger = spawner.Instantiate(spawner.PrefabBurger, spawner.Node);
                    burger.Node.Position = spawner.BurgerPosition.Position;
                    spawner._place.PutThing(burger.GetComponent<HoldingObj>()!);
                    goto case Step.CheckTray;
                default:
                    return false;
            }
        }

        protected override void Clear() { }
    }
}
