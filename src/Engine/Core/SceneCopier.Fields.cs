using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

#pragma warning disable SYSLIB0050

namespace Engine;

static partial class SceneCopier
{
    /// <summary>Copies the chosen fields of one object onto another of the same class, passing references through <see cref="MapValue"/>.</summary>
    delegate void FieldCopy(object source, object target, Dictionary<object, object> map);

    // one copier per class, made at its first copy: reading and writing fields through reflection boxes every value
    static readonly ConcurrentDictionary<Type, FieldCopy> componentCopiers = new();
    static readonly ConcurrentDictionary<Type, FieldCopy> recordCopiers = new();
    static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>?> listCopiers = new();
    static readonly MethodInfo mapValue = typeof(SceneCopier).GetMethod(nameof(MapValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    static void CopyFields(Component source, Component target, Dictionary<object, object> map) =>
        componentCopiers.GetOrAdd(source.GetType(), static t => Compile(t, ComponentFields(t)))(source, target, map);

    static FieldCopy RecordCopier(Type type) => recordCopiers.GetOrAdd(type, static t => Compile(t, RecordFields(t)));

    /// <summary>Public and scene fields of a component class and its bases up to <see cref="Component"/>.</summary>
    static FieldInfo[] ComponentFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopied(f))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    static bool IsCopied(FieldInfo f)
    {
        if (f.Attributes.HasFlag(FieldAttributes.NotSerialized) || f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType))
            return false;
        if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        return f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
    }

    /// <summary>Every field of an authored record but the ones marked not to be kept and delegates.</summary>
    static FieldInfo[] RecordFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.Attributes.HasFlag(FieldAttributes.NotSerialized) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// A method that copies <paramref name="fields"/>: values of a value type as they are, references through
    /// <see cref="MapValue"/>, as reflection's get-map-set did, without boxing.
    /// </summary>
    static FieldCopy Compile(Type type, FieldInfo[] fields)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
            return (source, target, map) => CopyByReflection(fields, source, target, map);
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(SceneCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            // values (and pointers) are copied as they are; references are mapped
            if (!f.FieldType.IsValueType && !f.FieldType.IsPointer && !f.FieldType.IsFunctionPointer)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, mapValue);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldCopy>();
    }

    static void CopyByReflection(FieldInfo[] fields, object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in fields)
            f.SetValue(target, MapValue(f.GetValue(source), map));
    }

    /// <summary>The copier of a <see cref="List{T}"/> class, or null for any other list.</summary>
    static Func<object, Dictionary<object, object>, object>? ListCopier(Type type) => listCopiers.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>))
            return null;
        var item = t.GetGenericArguments()[0];
        var copy = typeof(SceneCopier).GetMethod(item.IsValueType ? nameof(CopyValueList) : nameof(CopyReferenceList), BindingFlags.Static | BindingFlags.NonPublic)!;
        return copy.MakeGenericMethod(item).CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    });

    static object CopyValueList<T>(object list, Dictionary<object, object> map) => new List<T>((List<T>)list);

    static object CopyReferenceList<T>(object list, Dictionary<object, object> map) where T : class?
    {
        var from = (List<T>)list;
        var copy = new List<T>(from.Count);
        for (int i = 0; i < from.Count; i++)
            copy.Add((T)MapValue(from[i], map)!);
        return copy;
    }
}
