/*
 * Sorts a type's public instance fields and properties, by reflection, into those that can be
 * written and those that can only be read. Of is the way in and keeps the result for each type in
 * a static cache. TryGet then finds the writable member for a name, while IsReadOnly tells a
 * member that exists but cannot be set from a name the type lacks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stackhouse.Platform.Content;

/// <summary>The members of a type that content may set, looked up once per type.</summary>
internal sealed class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, ContentMembers> Cache = new();

    private readonly Dictionary<string, ContentMember> _settable = new(StringComparer.Ordinal);
    private readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);

    private ContentMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsInitOnly || field.IsLiteral) _readOnly.Add(field.Name);
            else Keep(new ContentMember(field));
        }
        foreach (var property in type.GetProperties(flags))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            if (property.SetMethod is { IsPublic: true }) Keep(new ContentMember(property));
            else _readOnly.Add(property.Name);
        }
        // Settable wins when a name is in both sets, as when a readonly field hides a writable
        // base field of the same name.
        _readOnly.ExceptWith(_settable.Keys);
    }

    public static ContentMembers Of(Type type) => Cache.GetOrAdd(type, static t => new ContentMembers(t));

    public bool TryGet(string name, out ContentMember member) => _settable.TryGetValue(name, out member!);

    public bool IsReadOnly(string name) => _readOnly.Contains(name);

    private void Keep(ContentMember member)
    {
        // A member hidden with "new" in a derived class: the most derived one is the one designers mean.
        if (_settable.TryGetValue(member.Name, out var other) && !member.DeclaringType.IsSubclassOf(other.DeclaringType)) return;
        _settable[member.Name] = member;
    }
}
