using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// A census of what a runtime keeps alive: scene objects and components in every loaded scene (the
/// persistent one included), updating behaviours, routines, tweens, renderers, physics bodies,
/// colliders and contact pairs. Taken between two levels it must come back to the same figure every
/// time; anything that grows is a leak. Templates are not counted (they live as long as their resources).
/// </summary>
public readonly record struct LiveCounts(
    int Objects, int Components, int Behaviours, int Routines, int Tweens, int Renderers, int Bodies, int Colliders, int Contacts)
{
    public static LiveCounts Take(Runtime runtime)
    {
        int objects = 0, components = 0;
        var scenes = runtime.SceneManager;
        void Walk(Transform t)
        {
            objects++;
            components += t.SceneObject.ComponentList.Count;
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }
        foreach (var root in scenes.Persistent.GetRootObjects())
        {
            Walk(root.Transform);
        }
        foreach (var scene in scenes.Loaded)
        {
            foreach (var root in scene.GetRootObjects())
            {
                Walk(root.Transform);
            }
        }
        var physics = runtime.FindService<PhysicsWorld2D>();
        return new LiveCounts(
            objects,
            components,
            runtime.UpdatingBehaviours,
            runtime.RunningRoutines,
            runtime.FindService<TweenManager>()?.ActiveCount ?? 0,
            runtime.FindService<RenderSystem>()?.RendererCount ?? 0,
            physics?.BodyCount ?? 0,
            physics?.ColliderCount ?? 0,
            physics?.ContactCount ?? 0);
    }

    /// <summary>
    /// Handlers subscribed to the static events and delegate fields of the given assemblies' types, by
    /// field, and to the static events whose lists the runtime keeps (its <see cref="IStaticEventBacking"/>
    /// services of those assemblies): the long-lived lists through which a destroyed object stays reachable.
    /// A census for tests and the bench: it walks every type of the assemblies.
    /// </summary>
    [RequiresUnreferencedCode("Walks every type of the assemblies; for tests and the bench, not a trimmed build.")]
    public static Dictionary<string, int> StaticHandlers(Runtime runtime, params Assembly[] assemblies)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(SafeTypes))
        {
            // Compiler-made lambda caches are filled once and hold no subscriber.
            if (type.ContainsGenericParameters || type.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }
            Count(counts, type, BindingFlags.Static, null);
        }
        foreach (var backing in runtime.Services.OfType<IStaticEventBacking>().Where(b => assemblies.Contains(b.GetType().Assembly)))
        {
            Count(counts, backing.GetType(), BindingFlags.Instance, backing);
        }
        return counts;
    }

    [RequiresUnreferencedCode("Reads the fields of types found at run time.")]
    private static void Count(Dictionary<string, int> counts, Type type, BindingFlags kind, object? owner)
    {
        foreach (var field in type.GetFields(kind | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsLiteral && field.GetValue(owner) is Delegate d)
            {
                counts[$"{type.FullName}.{field.Name}"] = d.GetInvocationList().Length;
            }
        }
    }

    [RequiresUnreferencedCode("Lists every type of an assembly.")]
    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
