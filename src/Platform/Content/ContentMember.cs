using System.Linq.Expressions;
using System.Reflection;

namespace Stackhouse.Platform.Content;

/// <summary>A public field or settable property that content may set.</summary>
internal sealed class ContentMember
{
    // Items are built from templates many times a minute, and a reflection write costs several
    // times a direct one; a member written this often gets a compiled writer. Fewer uses stay on
    // reflection so loading does not pay to compile members it sets once.
    private const int CompileAfter = 16;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private Action<object, object?>? _write;
    private int _uses;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }
    public Type Type { get; }
    public Type DeclaringType { get; }

    public void Set(object target, object? value)
    {
        var write = _write;
        if (write is null && ++_uses == CompileAfter && !DeclaringType.IsValueType) write = _write = CompileWrite();
        // The compiled writer takes only what it can cast or unbox as is; anything reflection would
        // convert or refuse (a null for a value type, a wrong type) takes the reflection path as before.
        if (write is not null && (Type.IsValueType ? value?.GetType() == Type : value is null || Type.IsInstanceOfType(value)))
        {
            if (_field is not null) write(target, value);
            else
            {
                // Reflection reports a throwing setter wrapped; the builder reports it from that.
                try { write(target, value); }
                catch (Exception e) { throw new TargetInvocationException(e); }
            }
            return;
        }
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    private Action<object, object?> CompileWrite()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var owner = Expression.Convert(target, DeclaringType);
        var typed = Expression.Convert(value, Type);
        Expression body = _field is not null
            ? Expression.Assign(Expression.Field(owner, _field), typed)
            : Expression.Call(owner, _property!.SetMethod!, typed);
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }
}
