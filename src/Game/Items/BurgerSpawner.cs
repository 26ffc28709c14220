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
        var routine = StartRoutine(Generate());
        _cookingCoroutine = routine.IsRunning ? routine : null;
    }

    private IEnumerator<Wait> Generate()
    {
        _animator?.SetBool(CookingParameter, true);
        while (true)
        {
            if (_place.CurrentCount >= _place.MaxCount)
            {
                _animator?.SetBool(CookingParameter, false);
                _cookingCoroutine = null;
                yield break;
            }
            yield return Wait.Seconds(CookBurgetCostTime);

            var burger = Instantiate(PrefabBurger, Node);
            burger.Node.Position = BurgerPosition.Position;
            _place.PutThing(burger.GetComponent<HoldingObj>()!);
        }
    }
}
