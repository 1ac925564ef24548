/*
 * Copies an object tree in three passes that share one CloneMap and one list of original/copy
 * pairs. CopyStructure builds the objects, components and hierarchy and records each pair;
 * CopyValues then fills in the fields through CopyValue, which recurses into arrays, lists and
 * data classes; last, OnCloned runs on the copies. The order matters, because references can be
 * remapped only once the map holds the whole tree. Field lists are found by reflection once per
 * type and cached for later clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Core.Internal;

/// <summary>
/// Deep-copies object trees for <c>Instantiate</c>: every object and component, the template values of
/// each component (public fields and <see cref="SerializeFieldAttribute"/> fields), with references to
/// objects inside the tree remapped to their copies and references to anything outside kept.
/// Lists, arrays and data classes (<see cref="ITemplateData"/>, marked [Serializable]) are copied, not
/// shared; events are left empty. Every reflected type is a component or a data class, whose fields and
/// constructors the trimmer keeps by their annotation.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> TemplateFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFields = new();
    /// <summary>
    /// Used as a set: the types already warned about.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> UnmarkedWarned = new();

    public static SceneObject CloneTree(SceneObject original, Runtime runtime, out CloneMap map)
    {
        map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyStructure(original, runtime, map, pairs);
        // Starts only after the full structure exists: a field on the first object may point to a
        // component on the last child, and with a half-filled map it would keep pointing at the
        // original.
        foreach (var (o, c) in pairs)
        {
            CopyValues(o, c, map);
        }
        // A separate loop, so a component finishing its copy in OnCloned can rely on the template
        // values of the other copies being in place.
        foreach (var (o, c) in pairs)
        {
            c.OnCloned(o, map);
        }
        return copy;
    }

    private static SceneObject CopyStructure(SceneObject original, Runtime runtime, CloneMap map, List<(Component, Component)> pairs)
    {
        var sourceTransform = original.Transform;
        // Made before its object because the SceneObject constructor takes the transform.
        var transform = (Transform)NewLike(sourceTransform);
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
        // The local placement is copied explicitly, since CollectTemplateFields stops at Transform
        // and never lists its fields. The pair is still recorded so that OnCloned reaches the
        // transform and fields of a derived type are copied.
        transform.CopyLocalFrom(sourceTransform);
        pairs.Add((sourceTransform, transform));
        foreach (var c in original.ComponentList)
        {
            // The transform was handled above; a destroyed component gets no copy and no map
            // entry.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var cc = NewLike(c);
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
            // Depth first: a child's whole subtree is built and mapped before it is attached here.
            var childCopy = CopyStructure(child.SceneObject, runtime, map, pairs);
            transform.AddChildSilently(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Creates the exact runtime type, through a non-public constructor if need be; a type with no
    /// parameterless constructor makes this throw.
    /// </summary>
    private static Component NewLike(Component original) => (Component)Activator.CreateInstance(original.GetType(), nonPublic: true)!;

    private static void CopyValues(Component original, Component copy, CloneMap map)
    {
        var type = original.GetType();
        if (!TemplateFields.TryGetValue(type, out var fields))
        {
            fields = TemplateFields.GetOrAdd(type, CollectTemplateFields(type));
        }
        foreach (var field in fields)
        {
            field.SetValue(copy, CopyValue(field.GetValue(original), map));
        }
    }

    /// <summary>
    /// Returns what the copy's field should hold, deciding by the runtime type of the value, not
    /// the declared type of the field. Copied lists, arrays and data objects are not entered in the
    /// map, so one record referenced from two fields becomes two records.
    /// </summary>
    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.Remap(value);
            // Collectors already skip fields declared as delegates; this catches those met as
            // elements of an array or list, or behind a field typed object.
            case Delegate:
                return null;
            case Array array:
            {
                // Clone gives the same element type and length but shares the elements, so each is
                // then replaced by its own copy.
                var result = (Array)array.Clone();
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
            // A struct is taken over whole: references inside it are neither remapped nor copied.
            return value;
        }
        // Matches exactly List<T>; a class derived from it or another collection goes on to the
        // checks below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyList((IList)value, map);
        }
        if (value is ITemplateData data)
        {
            // Null from CopyData means the type cannot be copied, so the original instance is
            // shared.
            return CopyData(data, map) ?? value;
        }
        // TryAdd succeeds once per type, which limits the warning to the first value met.
        if (type.IsDefined(typeof(SerializableAttribute), false) && UnmarkedWarned.TryAdd(type, true))
        {
            Log.Warning($"{type.Name} is [Serializable] but not an ITemplateData: copies of templates share it instead of copying it");
        }
        // Assets (sprites, clips, materials, tree assets…) are shared, as references outside the tree.
        return value;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A List<T>'s constructors are kept for every List<T> the program makes (see the dependency).")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static IList CopyList(IList source, CloneMap map)
    {
        // The count is passed as the capacity, so a list of 3 is filled without growing.
        var result = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var item in source)
        {
            result.Add(CopyValue(item, map));
        }
        return result;
    }

    /// <summary>A copy of a [Serializable] data class with a parameterless constructor, or null to share it.</summary>
    private static object? CopyData(ITemplateData value, CloneMap map)
    {
        var type = value.GetType();
        // Copying needs the [Serializable] mark and a parameterless constructor, public or not.
        if (!type.IsDefined(typeof(SerializableAttribute), false) || type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return null;
        }
        if (!DataFields.TryGetValue(type, out var fields))
        {
            fields = DataFields.GetOrAdd(type, CollectDataFields(type));
        }
        var result = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var field in fields)
        {
            field.SetValue(result, CopyValue(field.GetValue(value), map));
        }
        return result;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class between a component type and Component derives from Component, whose annotation the trimmer applies to all derived types.")]
    private static FieldInfo[] CollectTemplateFields([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type)
    {
        var result = new List<FieldInfo>();
        // Walks up class by class because GetFields on a derived type leaves out private fields of
        // its bases. Stopping at Component keeps its own state, such as the owning object and the
        // destroyed flag, from being carried over to the copy.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Field-like events are stored in delegate fields, so this also leaves the copy
                // without subscribers.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                // With a public a, a private b marked SerializeField and a plain private c, a and
                // b are collected while c keeps its constructed value.
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Data classes and the data classes they derive from carry ITemplateData, whose annotation the trimmer applies to every implementing type.")]
    private static FieldInfo[] CollectDataFields([DynamicallyAccessedMembers(TrimmedMembers.Data)] Type type)
    {
        var result = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Unlike components, data classes give up private fields without any attribute,
                // which includes the backing fields of auto-properties.
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    }
}
