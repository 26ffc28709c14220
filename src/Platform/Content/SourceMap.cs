/*
 * Remembers content locations, for objects and components by instance and for fields by component
 * and name, and derives a field's location from its component when none was recorded.
 */
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>Where each object and component of the trial builds came from, for rules that report on them.</summary>
internal sealed class SourceMap
{
    /// <summary>
    /// Keyed by identity, so two items that compare equal keep separate locations.
    /// </summary>
    private readonly Dictionary<object, ContentLocation> _items = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Component, string), ContentLocation> _fields = new();

    public void Set(object item, ContentLocation at) => _items[item] = at;

    public void SetField(Component component, string field, ContentLocation at) => _fields[(component, field)] = at;

    public ContentLocation? Find(object item) => _items.GetValueOrDefault(item);

    public ContentLocation? FindField(Component component, string field)
    {
        if (_fields.TryGetValue((component, field), out var at)) return at;
        // A component at $.x gives $.x.speed for field speed; null if it was never recorded.
        var own = Find(component);
        return own is null ? null : own with { Path = JsonSite.PropertyPath(own.Path, field) };
    }
}
