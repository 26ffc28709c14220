using Stackhouse.Game;
using Stackhouse.Platform;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Game.GameFixtures;

namespace Stackhouse.Tests.Game.Progression;

public class LevelManagerTests
{
    [Fact]
    public void Fresh_game_starts_at_stage_zero_with_the_unlock_sequence_and_garbage_tutorial_ahead()
    {
        var world = TestWorlds.Create();
        var level = CreateLevel(world, unlockSequenceLength: 3);

        Assert.Same(level, LevelManager.Instance);
        Assert.Same(level.GetComponent<TaskManager>(), LevelManager.TaskManager);
        Assert.Equal(0, level.GameState);
        Assert.Equal(0, level.unlockIndex);
        Assert.False(level.isGuideOver);
        Assert.False(level.isGarbageGuideOver);
    }

    [Theory]
    // saved game state, unlock index, garbage flag; sequence length; expected guide over, garbage guide over
    [InlineData(2, 3, 1, 3, true, true)]
    [InlineData(1, 2, 1, 3, false, true)]
    [InlineData(0, 0, 2, 3, false, false)]
    [InlineData(0, 0, -1, 0, true, false)]
    public void Saved_progress_is_read_when_the_level_is_created(int gameState, int unlockIndex, int garbageFlag, int sequenceLength,
        bool guideOver, bool garbageGuideOver)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GameState", gameState);
        prefs.SetInt("UnLockIndex", unlockIndex);
        prefs.SetInt("IsGarbageGuideOver", garbageFlag);
        var world = TestWorlds.Create(prefs: prefs);

        var level = CreateLevel(world, sequenceLength);

        Assert.Equal(gameState, level.GameState);
        Assert.Equal(unlockIndex, level.unlockIndex);
        Assert.Equal(guideOver, level.isGuideOver);
        Assert.Equal(garbageGuideOver, level.isGarbageGuideOver);
    }

    [Fact]
    public void Setting_the_game_state_saves_it_at_once_even_when_unchanged()
    {
        var world = TestWorlds.Create();
        var level = CreateLevel(world);

        level.GameState = 2;
        Assert.Equal(2, world.Prefs.GetInt("GameState", -1));

        world.Prefs.DeleteAll();
        level.GameState = 2;
        Assert.Equal(2, level.GameState);
        Assert.Equal(2, world.Prefs.GetInt("GameState", -1));
    }

    [Fact]
    public void Instance_is_cleared_with_the_level_and_every_world_has_its_own()
    {
        var first = TestWorlds.Create();
        var level = CreateLevel(first);
        var second = TestWorlds.Create();
        Assert.Null(LevelManager.Instance);

        first.MakeCurrent();
        Assert.Same(level, LevelManager.Instance);
        level.SceneObject.Destroy();
        first.Step();
        Assert.Null(LevelManager.Instance);
        second.MakeCurrent();
        Assert.Null(LevelManager.Instance);
    }
}
