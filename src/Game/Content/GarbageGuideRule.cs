using Stackhouse.Game.Customers;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses a level whose garbage tutorial has no steps while it has chairs, and steps after the
/// first that point at nothing. The first garbage of a game starts the tutorial at its table,
/// and every later step moves the arrow to its step's object.
/// </summary>
public sealed class GarbageGuideRule : IContentRule
{
    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var scene in content.Scenes)
        {
            var levels = new List<LevelManager>();
            var chairs = 0;
            foreach (var root in scene.Roots)
            {
                levels.AddRange(root.GetComponentsInChildren<LevelManager>(includeInactive: true));
                chairs += root.GetComponentsInChildren<Chair>(includeInactive: true).Count;
            }
            foreach (var level in levels)
            {
                var steps = level.GarbageGuideObj ?? [];
                if (steps.Length == 0 && chairs > 0)
                {
                    errors.Add(level, nameof(LevelManager.GarbageGuideObj),
                        $"the garbage tutorial needs at least one step: the scene has {chairs} chairs, whose first garbage starts it");
                    continue;
                }
                // The first step stands over the table that made the garbage; its own object is not used.
                for (var i = 1; i < steps.Length; i++)
                {
                    if (steps[i].GuideObj is null)
                        errors.Add(level, nameof(LevelManager.GarbageGuideObj), $"garbage tutorial step {i} has no GuideObj to point at");
                }
            }
        }
    }
}
