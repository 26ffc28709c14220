using Stackhouse.Platform;

namespace Stackhouse.Game;

/// <summary>
/// Temporary: the hub members the customers and chairs call, until <see cref="LevelManager"/>
/// carries them itself (its own members then take precedence and this file goes). The counter is
/// the level's designer-set one; the garbage tutorial is started through whatever the level flow
/// registers in <see cref="GarbageGuideStarter"/>.
/// </summary>
public static class PendingLevelHubMembers
{
    extension(LevelManager)
    {
        public static CustomerSpawner CustomerSpawner => LevelManager.Instance!.GetComponent<CustomerSpawner>()!;
    }

    extension(LevelManager level)
    {
        public CounterQueueLine CounterQueueLine
        {
            get => LinksOf(level).Counter!;
            set => LinksOf(level).Counter = value;
        }

        public Action<Node>? GarbageGuideStarter
        {
            get => LinksOf(level).GarbageGuideStarter;
            set => LinksOf(level).GarbageGuideStarter = value;
        }

        public void StartGarbageGuide(Node table) => LinksOf(level).GarbageGuideStarter?.Invoke(table);
    }

    private static Links LinksOf(LevelManager level)
    {
        var links = level.World.GetGlobal<Links>();
        if (links is null || links.Level != level)
        {
            links = new Links(level);
            level.World.SetGlobal(links);
        }
        return links;
    }

    private sealed class Links(LevelManager level)
    {
        public readonly LevelManager Level = level;
        public CounterQueueLine? Counter;
        public Action<Node>? GarbageGuideStarter;
    }
}
