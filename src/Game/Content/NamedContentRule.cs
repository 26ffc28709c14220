using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.UI;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses content that lacks what the game asks for by name rather than by reference: the
/// level scene the splash and the host open, the upgrade data the wallet's service loads, and
/// the price sign every unlock zone puts up when it goes on sale (which must hold the price text).
/// A file that exists but has faults of its own is reported for those, not again as missing.
/// </summary>
public sealed class NamedContentRule : IContentRule
{
    public void Check(ContentSet content, ContentErrors errors)
    {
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
}
