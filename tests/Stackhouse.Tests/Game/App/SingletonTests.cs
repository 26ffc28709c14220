/*
 * Checks the one-instance rule of Singleton with a small counting service, and then
 * ResourceManager as a real service. The first component created becomes Instance and outlives
 * scene changes; a later one removes the object it sits on. Both tests read the static Instance
 * after adding components to a fresh world.
 */
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.App;

public class SingletonTests
{
    private sealed class CountingService : Singleton<CountingService>
    {
        /// <summary>
        /// Counts initialisations, which shows whether a rejected copy was initialised before it
        /// was removed.
        /// </summary>
        public int Inits;

        protected override void OnInit()
        {
            base.OnInit();
            Inits++;
        }
    }

    [Fact]
    public void The_first_service_survives_scene_changes_and_a_later_copy_removes_its_own_object()
    {
        var world = TestWorlds.Create();
        Assert.Null(CountingService.Instance);
        // Filled in by the scene builder, which runs only at LoadScene, and kept outside it so
        // that the copy can be examined after its removal.
        SceneObject? second = null;
        CountingService? secondService = null;
        world.RegisterScene("Splash", w => w.Create("Services").AddComponent<CountingService>());
        world.RegisterScene("Main", w =>
        {
            second = w.Create("Services again");
            w.Create("Sibling", second.Node);
            secondService = second.AddComponent<CountingService>();
        });

        world.LoadScene("Splash");
        var first = CountingService.Instance!;
        world.LoadScene("Main");
        // Gives the world a frame to carry out the removal of the copy's object.
        world.Step();

        Assert.Same(first, CountingService.Instance);
        Assert.True(first.Exists);
        Assert.Equal(1, first.Inits);
        Assert.True(first.SceneObject.SurvivesSceneChange);
        Assert.True(second!.IsDestroyed);
        Assert.Equal(0, secondService!.Inits);
    }

    [Fact]
    public void The_resource_manager_loads_the_upgrade_data_once_on_creation()
    {
        var world = TestWorlds.Create();
        var config = new GameConfig();
        config.PlayerConfigs.Profit = [new CostStrct<int>(3, 10)];
        // Has to be registered before the component is added, because the manager loads on
        // creation: the asserts follow without a single frame. They compare references, so the
        // getters must hand out parts of this very object.
        world.Resources.AddAsset(ResourceManager.GameConfigResource, config);

        world.Create("Resources").AddComponent<ResourceManager>();

        Assert.Same(config, ResourceManager.Instance!._gameConfig);
        Assert.Same(config.PlayerConfigs, ResourceManager.Instance.GetPlayerConfig());
        Assert.Same(config.StaffConfigs, ResourceManager.Instance.GetStaffConfig());
    }
}
