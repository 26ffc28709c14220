using Stackhouse.Game.App;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Staff;
using Stackhouse.Platform.Core;

namespace Stackhouse.Game.Progression;

/// <summary>
/// The level driver: the one level of the loaded scene, its spawner, job board and sales
/// counter, the saved progression state and the <see cref="GuideOver"/> notification. Created
/// before any other component of the level starts, so everything else may reach it from its
/// own start. The guide that moves the progression on and the upgrade levels with the staff
/// are the other parts of this class.
/// </summary>
public sealed partial class LevelManager : Component, IEconomyLevel
{
    public CounterQueueLine CounterQueueLine = null!;

    /// <summary>The unlock zones offered one after another, each once the one before is bought.</summary>
    public List<ObjGenerate> UnLockSequence = new();

    private int _gameState;
    public int unlockIndex;
    private bool _isGarbageGuideOver;
    private CustomerSpawner? _customerSpawner;
    private TaskManager? _taskManager;

    /// <summary>Raised each time the guide runs past the end of the unlock sequence; subscribers stay and may be called again.</summary>
    public Action? GuideOver;

    public static LevelManager? Instance => World.Current.Services.Get<LevelManager>();

    // A spawner put beside the level after its creation (a level assembled piece by piece) is
    // taken at first use.
    public static CustomerSpawner CustomerSpawner
    {
        get
        {
            var level = Instance!;
            return level._customerSpawner ??= level.GetComponent<CustomerSpawner>()!;
        }
    }

    public static TaskManager TaskManager => Instance!._taskManager!;

    /// <summary>The stage counter. Every set saves it and sets the stage of every active zone under the level.</summary>
    public int GameState
    {
        get => _gameState;
        set
        {
            _gameState = value;
            PrefManager.SetInt(PrefKeys.GameState, value);
            foreach (var zone in ActiveZones()) zone.SetStage(value);
        }
    }

    public bool isGuideOver => unlockIndex >= UnLockSequence.Count;

    public bool isGarbageGuideOver => _isGarbageGuideOver;

    protected override void OnCreate()
    {
        World.Services.Set(this);
        // The money piles and zones reach the level through its economy face; a test's stand-in keeps its place.
        if (World.Services.Get<IEconomyLevel>() is null or LevelManager) World.Services.Set<IEconomyLevel>(this);
        _customerSpawner = GetComponent<CustomerSpawner>();
        _taskManager = GetComponent<TaskManager>();
        ReadSavedProgress();
        SetUpZones();
        if (_isGarbageGuideOver) StartAdCountDown();
    }

    protected override void OnStart()
    {
        InitPlayerAndEmployees();
        // A HUD that joined the scene after the level missed the hint shown on creation.
        ShowHint(_hint);
        SetUpArrow();
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
        World.Services.Remove<IEconomyLevel>(this);
    }

    /// <summary>
    /// The saved stage and position in the guide, each kept within what this level can reach:
    /// the stage from 0 to one rise per stage-raising zone plus the one at the end of the guide
    /// (and at least the highest stage a zone waits for), the index from 0 to the end of the
    /// sequence and the guide steps.
    /// </summary>
    private void ReadSavedProgress()
    {
        _gameState = PrefManager.GetInt(PrefKeys.GameState, PrefKeys.GameStateDefault, 0, TopStage(), "stage");
        unlockIndex = PrefManager.GetInt(PrefKeys.UnLockIndex, PrefKeys.UnLockIndexDefault, 0,
            Math.Max(UnLockSequence.Count, GuideObj.Length), "unlock index");
        _isGarbageGuideOver = PrefManager.GetBool(PrefKeys.IsGarbageGuideOver, PrefKeys.IsGarbageGuideOverDefault);
    }

    private int TopStage()
    {
        var zones = SceneObject.GetComponentsInChildren<ObjGenerate>(includeInactive: true);
        var rises = zones.Count(z => z.IsPlusGameState && z is not ObjectUpgrade) + 1;
        return zones.Count == 0 ? rises : Math.Max(rises, zones.Max(z => z.UnlockStage));
    }

    /// <summary>
    /// The unlock zones under the level whose objects are switched on, parents before children
    /// in sibling order. Read from the objects' own switches rather than their live state: on
    /// creation the level's children have not been brought to life yet.
    /// </summary>
    private List<ObjGenerate> ActiveZones()
    {
        var zones = new List<ObjGenerate>();
        Collect(SceneObject, zones);
        return zones;

        static void Collect(SceneObject obj, List<ObjGenerate> into)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed) return;
            into.AddRange(obj.GetComponents<ObjGenerate>());
            foreach (var child in obj.Node.Children) Collect(child.SceneObject, into);
        }
    }
}
