using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// The level driver's hub: the one level of the loaded scene, its job board, the saved
/// progression state and the <see cref="GuideOver"/> notification. Created before any other
/// component of the level starts, so everything else may reach it from its own start.
/// </summary>
public sealed class LevelManager : Component
{
    private const string GameStateKey = "GameState";
    private const string UnLockIndexKey = "UnLockIndex";
    private const string GarbageGuideOverKey = "IsGarbageGuideOver";

    /// <summary>The unlock zones offered one after another; the hub reads only how many there are.</summary>
    public List<Component> UnLockSequence = new();
    private int _gameState;
    public int unlockIndex;
    private bool _isGarbageGuideOver;
    private TaskManager? _taskManager;

    /// <summary>Raised each time the guide runs past the end of the unlock sequence; subscribers stay and may be called again.</summary>
    public Action? GuideOver;

    public static LevelManager? Instance => World.Current.GetGlobal<LevelManager>();

    public static TaskManager TaskManager => Instance!._taskManager!;

    public int GameState
    {
        get => _gameState;
        set
        {
            _gameState = value;
            World.Prefs.SetInt(GameStateKey, value);
        }
    }

    public bool isGuideOver => unlockIndex >= UnLockSequence.Count;

    public bool isGarbageGuideOver => _isGarbageGuideOver;

    protected override void OnCreate()
    {
        World.SetGlobal(this);
        _taskManager = GetComponent<TaskManager>();
        ReadSavedProgress();
    }

    protected override void OnDestroy()
    {
        if (World.GetGlobal<LevelManager>() == this) World.SetGlobal<LevelManager>(null);
    }

    private void ReadSavedProgress()
    {
        var prefs = World.Prefs;
        _gameState = prefs.GetInt(GameStateKey, 0);
        unlockIndex = prefs.GetInt(UnLockIndexKey, 0);
        _isGarbageGuideOver = prefs.GetInt(GarbageGuideOverKey, 0) == 1;
    }
}
