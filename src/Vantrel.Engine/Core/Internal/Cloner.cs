/*
 * Builds a copy in three passes. CloneTree first has CopyStructure create the bare objects and
 * components depth first, filling the map and a list of original and copy pairs; then it copies
 * field values for each pair, and only then calls OnCloned. The order matters: a field may point
 * at an object later in the tree, and OnCloned may rely on values of other copies. Field lists
 * found by reflection are cached per type in two shared dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine.Core.Internal;

/// <summary>
/// Deep-copies object trees for <c>Instantiate</c>: every object and component, the template values of
/// each component (public fields and <see cref="SerializeFieldAttribute"/> fields), with references to
/// objects inside the tree remapped to their copies and references to anything outside kept.
/// Lists, arrays and [Serializable] data classes are copied, not shared; events are left empty.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> TemplateFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFields = new();

    public static SceneObject CloneTree(SceneObject original, Runtime runtime, out CloneMap map)
    {
        map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyStructure(original, runtime, map, pairs);
        foreach (var (o, c) in pairs)
        {
            CopyValues(o, c, map);
        }
        foreach (var (o, c) in pairs)
        {
            c.OnCloned(o, map);
        }
        return copy;
    }

    private static SceneObject CopyStructure(SceneObject original, Runtime runtime, CloneMap map, List<(Component, Component)> pairs)
    {
        var sourceTransform = original.Transform;
        // Keeps the concrete transform type. A non-public parameterless constructor will do, but a
        // type with no parameterless constructor makes this throw.
        var transform = (Transform)Activator.CreateInstance(sourceTransform.GetType(), nonPublic: true)!;
        var copy = new SceneObject(original.Name, runtime, scene: null, transform)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        if (!original.ActiveSelf)
        {
            copy.SetActiveSilently(false);
        }
        map.Add(original, copy);
        map.Add(sourceTransform, transform);
        transform.CopyLocalFrom(sourceTransform);
        pairs.Add((sourceTransform, transform));
        foreach (var c in original.ComponentList)
        {
            // The transform was already made along with the object. A destroyed component gets no
            // copy and no map entry, so a field that refers to it keeps the original reference.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponentSilently(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in sourceTransform.ChildList)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }
            // The recursion shares one map and one pair list, so pairs run parent before child.
            var childCopy = CopyStructure(child.SceneObject, runtime, map, pairs);
            transform.AddChildSilently(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyValues(Component original, Component copy, CloneMap map)
    {
        foreach (var field in TemplateFields.GetOrAdd(original.GetType(), CollectTemplateFields))
        {
            field.SetValue(copy, CopyValue(field.GetValue(original), map));
        }
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            // Swapped through the map, never deep-copied. If A has a child B, a field on A that
            // holds B gets B's copy, while a field that holds an object outside the tree keeps it.
            case SceneObject or Component:
                return map.Remap(value);
            // Fields of delegate types are filtered out earlier; this catches delegates met as
            // array or list elements, or in a field of a broader type such as object.
            case Delegate:
                return null;
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var result = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    result.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return result;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        // Matches the generic List itself, not classes derived from it; those go on to the checks
        // below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                result.Add(CopyValue(item, map));
            }
            return result;
        }
        // The mark must be on the class itself, as it is not looked up on base classes, and a
        // parameterless constructor must exist, public or not. Anything else falls through and is
        // shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var result = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var field in DataFields.GetOrAdd(type, CollectDataFields))
            {
                field.SetValue(result, CopyValue(field.GetValue(value), map));
            }
            return result;
        }
        // Assets (sprites, clips, materials, tree assets…) are shared, as references outside the tree.
        return value;
    }

    private static FieldInfo[] CollectTemplateFields(Type type)
    {
        var result = new List<FieldInfo>();
        // Goes level by level because reflection on a derived type does not return the private
        // fields of its bases. Stopping at Component and Transform keeps their own state, such as
        // the owner set by Attach, out of the copy; a plain Transform yields no fields, and
        // CopyLocalFrom deals with it instead.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    }

    /// <summary>
    /// Unlike the template list, this takes private fields without any mark, so the backing fields
    /// of auto-properties are copied too.
    /// </summary>
    private static FieldInfo[] CollectDataFields(Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    }
}
