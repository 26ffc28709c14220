using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses content that lacks what the game asks for by name rather than by reference: the
/// level scene the splash and the host open, the upgrade data the wallet's service loads, and
/// the price sign every unlock zone puts up when it goes on sale (which must hold the price text),
/// and the services the level reaches through their instance (the wallet's and the sound's, in
/// the scene the game opens first or in the level, and the level driver in the level).
/// A file that exists but has faults of its own is reported for those, not again as missing.
/// </summary>
public sealed class NamedContentRule : IContentRule
{
    private static readonly Type[] Services = [typeof(ResourceManager), typeof(AudioManager)];

    public void Check(ContentSet content, ContentErrors errors)
    {
        CheckServices(content, errors);
        if (!content.DefinedScenes.Contains(GameContent.LevelScene))
            errors.Add($"scenes/{GameContent.LevelScene}.json", "$",
                $"the game opens the scene \"{GameContent.LevelScene}\" by name and there is none; allowed: a scene file named {GameContent.LevelScene}.json");

        var config = ResourceManager.GameConfigResource;
        if (!content.DefinedAssets.Contains(config))
            errors.Add($"config/{config}.json", "$",
                $"the game loads the upgrade data \"{config}\" by name and there is none; allowed: a data asset of type {nameof(GameConfig)} named {config}.json");
        else if (content.Assets.FirstOrDefault(a => a.Name == config) is { } asset && asset.Value is not GameConfig)
            errors.Add(asset.File.Path, "$.type", $"the upgrade data \"{config}\" is a {asset.Value.GetType().Name}; allowed: {nameof(GameConfig)}");

        var zones = content.Components<ObjGenerate>().Where(z => z is not ObjectUpgrade).ToList();
        if (zones.Count == 0) return;
        var sign = ObjGenerate.PriceSignTemplate;
        if (!content.DefinedTemplates.Contains(sign))
        {
            errors.Add(zones[0], $"the unlock zones put up the template \"{sign}\" by name and there is none; allowed: a template file named {sign}.json holding a UiText");
        }
        else if (content.Templates.FirstOrDefault(t => t.Name == sign) is { } template
                 && template.Root.GetComponentInChildren<UiText>(includeInactive: true) is null)
        {
            errors.Add(template.File.Path, "$", $"the price sign \"{sign}\" has no UiText to show the price in; allowed: a template holding a UiText");
        }
    }

    private static void CheckServices(ContentSet content, ContentErrors errors)
    {
        if (content.Scenes.FirstOrDefault(x => x.Name == GameContent.LevelScene) is not { } level) return;
        var first = content.Scenes.FirstOrDefault(x => x.Name == GameContent.SplashScene);
        if (first is null && content.DefinedScenes.Contains(GameContent.SplashScene)) return;
        bool Holds(Type type, LoadedScene? scene) =>
            scene is not null && scene.Roots.Any(root => root.GetComponentsInChildren<Component>(includeInactive: true).Any(type.IsInstanceOfType));

        foreach (var service in Services)
        {
            if (Holds(service, first) || Holds(service, level)) continue;
            errors.Add(level.File.Path, "$",
                $"the level reaches the service {service.Name} through its instance and no scene it runs with holds one; allowed: a {service.Name} in the scene \"{GameContent.SplashScene}\" or in \"{GameContent.LevelScene}\"");
        }
        if (!Holds(typeof(LevelManager), level))
            errors.Add(level.File.Path, "$", $"the scene \"{GameContent.LevelScene}\" has no {nameof(LevelManager)}; allowed: a level with one {nameof(LevelManager)}");
    }
}
