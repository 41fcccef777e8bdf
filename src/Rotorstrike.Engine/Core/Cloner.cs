using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// Deep copy of a template's subtree: every object, transform and component with every field value.
/// References into the copied subtree are remapped to the copy; references outside keep their target.
/// What reflection finds is cached per type.
/// </summary>
internal static class Cloner
{
    private enum FieldKind
    {
        Plain,       // copied as is (values, strings, shared resources)
        Reference,   // SceneObject, Transform or Component: remapped
        Array,       // arrays: new array, elements copied by their kind
        List,        // List<T>: new list, elements copied by their kind
        Callbacks,   // CallbackList
        DeepCopy,    // IDeepCopy
        Data,        // [Serializable] plain class or struct holding references: copied field by field
    }

    private sealed class FieldPlan
    {
        public required FieldInfo Field;
        public required FieldKind Kind;
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Constructors = new();
    private static readonly ConcurrentDictionary<Type, FieldKind> Kinds = new();

    /// <summary>Copies the subtree of template; the copy is detached, inactive-pending, in no scene.</summary>
    public static SceneObject CopyTree(SceneObject template, Dictionary<object, object> map)
    {
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject root = CopyObjects(template, null, map, pairs);
        foreach ((Component source, Component copy) in pairs) CopyFields(source, copy, map);
        return root;
    }

    private static SceneObject CopyObjects(SceneObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        SceneObject copy = World.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        Transform t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        if (parent != null)
        {
            t.AttachParent(parent);
            copy.SetSceneForClone(parent.SceneObject.Scene);
        }
        map[source] = copy;
        map[source.Transform] = t;
        foreach (Component c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Constructors.GetOrAdd(c.GetType(), BuildConstructor)();
            cc.Attach(copy);
            copy.ComponentList.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (Transform child in source.Transform.ChildrenList)
        {
            if (child.SceneObject.IsDestroyed) continue;
            CopyObjects(child.SceneObject, t, map, pairs);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        // Fields are read and written through reflection, which needs no generated code: compiling accessors
        // cost a quarter of a millisecond a field the first time a type was cloned, a stall when a level's
        // pools and wrecks first fill in play.
        foreach (FieldPlan plan in PlanFor(source.GetType()))
        {
            object? value = plan.Field.GetValue(source);
            plan.Field.SetValue(target, CopyValue(value, plan.Kind, map));
        }
        if (source is Component sc && target is Component tc) tc.Enabled = sc.Enabled;
    }

    private static object? CopyValue(object? value, FieldKind kind, Dictionary<object, object> map)
    {
        if (value == null) return null;
        switch (kind)
        {
            case FieldKind.Plain:
                return value;
            case FieldKind.Reference:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case FieldKind.Callbacks:
                return ((CallbackList)value).CloneWith(v => map.TryGetValue(v, out object? m) ? m : v);
            case FieldKind.DeepCopy:
                return ((IDeepCopy)value).DeepCopy();
            case FieldKind.Array:
            {
                var array = (Array)value;
                Type elementType = array.GetType().GetElementType()!;
                FieldKind elementKind = KindOf(elementType);
                var copy = Array.CreateInstance(elementType, array.Length);
                if (elementKind == FieldKind.Plain) Array.Copy(array, copy, array.Length);
                else
                    for (int i = 0; i < array.Length; i++)
                        copy.SetValue(CopyValue(array.GetValue(i), ElementKind(array.GetValue(i), elementKind), map), i);
                return copy;
            }
            case FieldKind.List:
            {
                var list = (IList)value;
                Type listType = value.GetType();
                Type elementType = listType.GetGenericArguments()[0];
                FieldKind elementKind = KindOf(elementType);
                // The copy keeps the room the template's list was given, so a list a component fills as it comes on
                // (its parts, its targets) grows no more in a copy than in the template.
                int room = Math.Max(list.Count, (int)listType.GetProperty(nameof(List<object>.Capacity))!.GetValue(value)!);
                var copy = (IList)Activator.CreateInstance(listType, room)!;
                foreach (object? item in list) copy.Add(CopyValue(item, ElementKind(item, elementKind), map));
                return copy;
            }
            case FieldKind.Data:
            {
                if (map.TryGetValue(value, out object? done) && !value.GetType().IsValueType) return done;
                object copy = value.GetType().IsValueType ? value : Constructors.GetOrAdd(value.GetType(), BuildConstructor)();
                if (!value.GetType().IsValueType) map[value] = copy;
                CopyDataFields(value, ref copy, map);
                return copy;
            }
            default:
                return value;
        }
    }

    // Elements of an object-typed array or list are judged by what they are.
    private static FieldKind ElementKind(object? item, FieldKind declared) =>
        declared == FieldKind.Plain && item != null ? KindOf(item.GetType()) : declared;

    private static void CopyDataFields(object source, ref object target, Dictionary<object, object> map)
    {
        foreach (FieldPlan plan in PlanFor(source.GetType()))
        {
            object? value = plan.Field.GetValue(source);
            // Structs are boxed once here so each field set lands in the same copy.
            plan.Field.SetValue(target, CopyValue(value, plan.Kind, map));
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute)) || f.IsInitOnly && !type.IsValueType && IsEngineOwned(f)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // listeners are not designer data
                plans.Add(new FieldPlan { Field = f, Kind = KindOf(f.FieldType) });
            }
        }
        return plans.ToArray();
    }

    // Readonly fields declared by engine base types are wiring, not data.
    private static bool IsEngineOwned(FieldInfo f) => f.DeclaringType?.Assembly == typeof(Cloner).Assembly && f.IsAssembly;

    private static FieldKind KindOf(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum) return FieldKind.Plain;
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return FieldKind.Reference;
        if (t == typeof(CallbackList)) return FieldKind.Callbacks;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (typeof(IDeepCopy).IsAssignableFrom(t)) return FieldKind.DeepCopy;
        if (t.IsValueType) return HoldsReferences(t, 0) ? FieldKind.Data : FieldKind.Plain;
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null && !typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Data;
        return FieldKind.Plain;
    });

    private static bool HoldsReferences(Type valueType, int depth)
    {
        if (depth > 4) return false;
        foreach (FieldInfo f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type ft = f.FieldType;
            if (ft == typeof(SceneObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray ||
                ft == typeof(CallbackList))
                return true;
            if (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum && HoldsReferences(ft, depth + 1)) return true;
        }
        return false;
    }

    private static Func<object> BuildConstructor(Type type)
    {
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            return () => Activator.CreateInstance(type, nonPublic: true)!;
        }
        throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be cloned");
    }
}
