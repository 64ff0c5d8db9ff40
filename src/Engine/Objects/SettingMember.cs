/*
 * Reads, writes and compares one setting, which is backed by either a field or a property
 * depending on the constructor used. Get and Set go through reflection, which boxes value types.
 * Matches instead compiles a typed comparison on its first call and keeps it in the instance, so
 * later calls cost little more than a delegate call.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>One setting of a component type: a public field, a [Setting] field, or a public read-write engine property.</summary>
internal sealed class SettingMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    /// <summary>
    /// Null until the first Matches call, because compiling is slow and only settings that get
    /// compared need it.
    /// </summary>
    private Func<object, object, Dictionary<Object, Object>, bool>? _matches;

    public SettingMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public SettingMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>Whether the copy's value already equals what copying the template's value would give it; allocates nothing.</summary>
    public bool Matches(object template, object copy, Dictionary<Object, Object> remap) =>
        (_matches ??= BuildMatch())(template, copy, remap);

    private Func<object, object, Dictionary<Object, Object>, bool> BuildMatch()
    {
        var member = (MemberInfo?)_field ?? _property!;
        var owner = member.DeclaringType!;
        // A property with this attribute is compared through the private field it names, not
        // through its getter. The field must sit on the type that declares the property, since
        // reflection does not return private fields of base classes.
        if (_property?.GetCustomAttribute<HandsOutCopyOfAttribute>() is { } handedOut)
        {
            member = owner.GetField(handedOut.Field, BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException($"{owner.Name}.{Name} names a field {handedOut.Field} it does not have");
        }
        var template = Expression.Parameter(typeof(object), "template");
        var copy = Expression.Parameter(typeof(object), "copy");
        var remap = Expression.Parameter(typeof(Dictionary<Object, Object>), "remap");
        var a = Expression.MakeMemberAccess(Expression.Convert(template, owner), member);
        var b = Expression.MakeMemberAccess(Expression.Convert(copy, owner), member);
        // Closing ValueMatch over the member's declared type lets both values reach its Matches
        // delegate without boxing.
        var matcher = typeof(ValueMatch<>).MakeGenericType(a.Type).GetField(nameof(ValueMatch<int>.Matches))!;
        var body = Expression.Invoke(Expression.Field(null, matcher), a, b, remap);
        return Expression.Lambda<Func<object, object, Dictionary<Object, Object>, bool>>(body, template, copy, remap).Compile();
    }
}
