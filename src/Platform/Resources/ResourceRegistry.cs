/*
 * Keeps templates and assets in two separate dictionaries with case-sensitive names. Adding under
 * a used name replaces the earlier entry, and a lookup that finds nothing returns null.
 */
namespace Stackhouse.Platform.Resources;

/// <summary>Templates and data assets by name, as the content loader registers them.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void AddTemplate(Template template) => _templates[template.Name] = template;
    public void AddTemplate(string name, Template template) => _templates[name] = template;
    public void AddAsset(string name, object asset) => _assets[name] = asset;

    public Template? LoadTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// Assets win: one of another type under this name gives null, and templates are tried only
    /// when no asset has it and T is exactly Template.
    /// </summary>
    public T? Load<T>(string name) where T : class =>
        _assets.TryGetValue(name, out var a) ? a as T : typeof(T) == typeof(Template) ? LoadTemplate(name) as T : null;

    public IEnumerable<string> TemplateNames => _templates.Keys;
    public IEnumerable<string> AssetNames => _assets.Keys;
}
