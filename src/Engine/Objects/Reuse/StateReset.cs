using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// Puts a game script's state fields (everything that is not a setting) back to what a fresh
/// instance holds, without allocating: plain values, strings and object references take the
/// value a new instance starts with; a collection the instance made for itself is emptied
/// (the copy keeps its own, which is as good as a new empty one).
/// A type with state it cannot reset this way (another object of its own, a delegate made at
/// construction) is not resettable, and copies of templates that carry it are never reused.
/// </summary>
internal sealed class StateReset
{
    private static readonly ConcurrentDictionary<Type, StateReset> s_byType = new();

    private readonly Action<object, object>? _assign;
    private readonly Func<object, bool>? _clear;
    private readonly object? _fresh;

    private StateReset(Type type)
    {
        var fields = new List<FieldInfo>();
        var engine = typeof(Object).Assembly;
        for (var t = type; t is not null && t.Assembly != engine; t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        var settings = SettingMembers.For(type);
        _fresh = Activator.CreateInstance(type, nonPublic: true);
        var fresh = Expression.Parameter(typeof(object), "fresh");
        var copy = Expression.Parameter(typeof(object), "copy");
        var typedFresh = Expression.Convert(fresh, type);
        var typedCopy = Expression.Convert(copy, type);
        var assigns = new List<Expression>();
        var clears = new List<Expression>();
        foreach (var f in fields)
        {
            if (settings.Find(f.Name) is not null && !f.IsInitOnly)
            {
                continue;
            }
            var initial = f.GetValue(_fresh);
            if (Clears(f, initial))
            {
                clears.Add(ClearCall(Expression.Field(typedCopy, f), f.FieldType));
            }
            else if (initial is null || Shareable(f.FieldType, initial))
            {
                if (!f.IsInitOnly)
                {
                    assigns.Add(Expression.Assign(Expression.Field(typedCopy, f), Expression.Field(typedFresh, f)));
                }
            }
            else
            {
                Why = $"{type.Name}.{f.Name} holds a {initial.GetType().Name} of its own that a reused copy cannot reset";
                return;
            }
        }
        CanReset = true;
        if (assigns.Count > 0)
        {
            _assign = Expression.Lambda<Action<object, object>>(Expression.Block(assigns), fresh, copy).Compile();
        }
        if (clears.Count > 0)
        {
            var all = clears.Aggregate(Expression.AndAlso);
            _clear = Expression.Lambda<Func<object, bool>>(all, copy).Compile();
        }
    }

    public bool CanReset { get; }

    /// <summary>Why the type cannot be reset, for the engine's notes; null when it can.</summary>
    public string? Why { get; }

    public static StateReset For(Type type) => s_byType.GetOrAdd(type, static t => new StateReset(t));

    /// <summary>False when a collection was swapped for another by the script, so the copy cannot be reused.</summary>
    public bool Apply(object copy)
    {
        if (_clear is not null && !_clear(copy))
        {
            return false;
        }
        _assign?.Invoke(_fresh!, copy);
        return true;
    }

    /// <summary>Values a new instance may share with every other: they cannot be changed in place.</summary>
    private static bool Shareable(Type fieldType, object initial) =>
        initial is string || (fieldType.IsValueType && ValueCloner.IsPlain(fieldType));

    /// <summary>A collection of the instance's own; an array only when it cannot be swapped for one of another length.</summary>
    private static bool Clears(FieldInfo f, object? initial) =>
        initial is not null && f.FieldType == initial.GetType()
        && (IsCollection(f.FieldType) || (f.IsInitOnly && initial is Array { Rank: 1 }));

    private static bool IsCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d
        && (d == typeof(List<>) || d == typeof(HashSet<>) || d == typeof(Dictionary<,>) || d == typeof(Queue<>) || d == typeof(Stack<>));

    /// <summary>Empties the copy's own collection; false when the field no longer holds one of that exact type.</summary>
    private static Expression ClearCall(Expression field, Type type)
    {
        var notNull = Expression.NotEqual(field, Expression.Constant(null, type));
        Expression clear = type.IsArray
            ? Expression.Call(typeof(Array).GetMethod(nameof(Array.Clear), [typeof(Array)])!, field)
            : Expression.Call(field, type.GetMethod("Clear", Type.EmptyTypes)!);
        return Expression.AndAlso(notNull, Expression.Block(clear, Expression.Constant(true)));
    }
}
