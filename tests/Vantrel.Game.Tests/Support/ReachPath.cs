/*
 * Walks the object graph by reflection from one root and the static fields of the given
 * assemblies. Find keeps a queue of objects with their paths, and its local Push is the only way
 * in, marking objects by reference so that cycles end. Each object taken out is tested, then
 * expanded into array elements, instance fields and delegate targets. A null answer means that no
 * target was met before the queue emptied or the limit was reached.
 */
using System.Reflection;

namespace Vantrel.Game.Tests.Support;

/// <summary>
/// Finds how an object is still reachable: a breadth-first walk over fields from a root object and the
/// static fields of some assemblies, answering the chain of field names to the first target met. A
/// leak test puts it in its failure message, so the message names the culprit.
/// </summary>
public static class ReachPath
{
    public static string? Find(object root, IEnumerable<Assembly> assemblies, Func<object, bool> isTarget, int limit = 3_000_000)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Obj, string Path)>();
        void Push(object? o, string path)
        {
            // Strings, primitives, enums and pointers lead nowhere and are dropped. A struct is
            // boxed anew on each read, so it counts as a new object every time.
            if (o is null || o is string || o is Pointer || o.GetType().IsPrimitive || o.GetType().IsEnum || !seen.Add(o))
            {
                return;
            }
            queue.Enqueue((o, path));
        }
        Push(root, root.GetType().Name);
        // Static fields of an open generic type cannot be read without type arguments, so such
        // types are skipped.
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral && !f.FieldType.IsPointer)
                {
                    Push(Safe(() => f.GetValue(null)), $"{type.Name}.{f.Name}");
                }
            }
        }
        // The limit counts objects accepted, including those still queued.
        while (queue.Count > 0 && seen.Count < limit)
        {
            var (obj, path) = queue.Dequeue();
            // Testing in queue order yields a path with the fewest steps from a starting object.
            if (isTarget(obj))
            {
                return path;
            }
            if (obj is Array array)
            {
                if (array.Rank == 1 && !array.GetType().GetElementType()!.IsPrimitive)
                {
                    for (var i = 0; i < array.Length; i++)
                    {
                        Push(array.GetValue(i), $"{path}[{i}]");
                    }
                }
                continue;
            }
            // GetFields leaves out the private fields of base classes, so each level of the
            // hierarchy is asked for its own.
            for (var t = obj.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer && f.FieldType != typeof(string))
                    {
                        Push(Safe(() => f.GetValue(obj)), $"{path}.{f.Name}");
                    }
                }
            }
            if (obj is Delegate d)
            {
                // Names the handler method in the path; a null target is dropped by Push.
                foreach (var inner in d.GetInvocationList())
                {
                    Push(inner.Target, $"{path}→{inner.Method.Name}");
                }
            }
        }
        return null;
    }

    /// <summary>
    /// An unreadable field counts as null and ends only that branch; other exception types pass
    /// through.
    /// </summary>
    private static object? Safe(Func<object?> get)
    {
        try
        {
            return get();
        }
        catch (Exception e) when (e is TargetInvocationException or NotSupportedException or FieldAccessException or ArgumentException)
        {
            return null;
        }
    }
}
