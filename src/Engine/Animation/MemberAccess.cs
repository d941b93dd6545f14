/*
 * Looks up a member by name through reflection once per type and name, compiles a getter and a
 * setter for it from expression trees, and keeps the result in a shared cache. For is the way in:
 * it answers from the cache or has Build search and compile. Callers check ValueType to know which
 * pair of delegates is set, since the other pair stays null.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Compiled get and set of one float or colour member of a component kind, so animating it neither reflects nor boxes per frame.</summary>
internal sealed class MemberAccess
{
    /// <summary>
    /// Failed lookups are stored too, as null, so a wrong name is searched for once and not on
    /// every call.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MemberAccess?> cache = new();

    MemberAccess(Type valueType, Delegate getter, Delegate setter)
    {
        ValueType = valueType;
        // Build lets through only float and Color, so the else branch can cast to the Color
        // delegates.
        if (valueType == typeof(float))
        {
            GetFloat = (Func<object, float>)getter;
            SetFloat = (Action<object, float>)setter;
        }
        else
        {
            GetColor = (Func<object, Color>)getter;
            SetColor = (Action<object, Color>)setter;
        }
    }

    public Type ValueType { get; }

    public Func<object, float>? GetFloat { get; }

    public Action<object, float>? SetFloat { get; }

    public Func<object, Color>? GetColor { get; }

    public Action<object, Color>? SetColor { get; }

    /// <summary>The access for <paramref name="member"/> of <paramref name="type"/>, or null when there is no writable float or colour member of that name.</summary>
    public static MemberAccess? For(Type type, string member) => cache.GetOrAdd((type, member), static key => Build(key.Item1, key.Item2));

    static MemberAccess? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Type? valueType = null;
        MemberInfo? member = null;
        // Walks from the type up through its bases, because reflection on a derived type does not
        // return private members of a base. The nearest usable match wins: a writable int there
        // ends the search with null, even if a base has a float of that name.
        for (var k = type; k != null && member == null; k = k.BaseType)
        {
            var field = k.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly)
            {
                member = field;
                valueType = field.FieldType;
                break;
            }
            var property = k.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0)
            {
                member = property;
                valueType = property.PropertyType;
            }
        }
        if (member == null || (valueType != typeof(float) && valueType != typeof(Color)))
            return null;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(valueType, "value");
        // The cast to the looked-up type makes the delegates throw for a target of an unrelated
        // type.
        var access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
        var getterType = typeof(Func<,>).MakeGenericType(typeof(object), valueType);
        var setterType = typeof(Action<,>).MakeGenericType(typeof(object), valueType);
        var getter = Expression.Lambda(getterType, access, target).Compile();
        var setter = Expression.Lambda(setterType, Expression.Assign(access, value), target, value).Compile();
        return new MemberAccess(valueType, getter, setter);
    }
}
