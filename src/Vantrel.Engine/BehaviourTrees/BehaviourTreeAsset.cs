/*
 * Turns JSON tree documents into wired tasks in two stages. Load and Parse check little more than
 * that the text is an object with a root task, and keep the parsed document, which Load caches per
 * runtime and path. Build then walks it anew for each owner, so trees share the document but not
 * their tasks or local variables. One BuildContext holds the state of one build: it reads the
 * variables first, because fields bind to them by name, then creates tasks recursively, converting
 * values by each field's declared type. Wire finally links the tasks to their owner and numbers
 * them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.BehaviourTrees;

/// <summary>
/// A behaviour tree read from JSON, from which each <see cref="BehaviourTree"/> builds its own tasks
/// and variables. The format:
/// <code>
/// {
///   "variables": [ { "name": "IsAlive", "type": "Bool", "value": true },
///                  { "name": "IsOnAlert", "type": "Bool", "global": true } ],
///   "root": { "type": "Selector", "abort": "LowerPriority", "name": "label",
///             "fields": { "waitTime": 2, "target": { "var": "Target" } },
///             "children": [ ... ] }
/// }
/// </code>
/// A field value is a literal, { "var": name } to bind a shared field to a tree or global variable,
/// { "type": kind, "value": v } for a field of any shared kind, { "resource": path } for an object
/// template, { "child": path } for an object below the tree's own ("" is the object itself), a task
/// object for a task-typed field, or a list of layer names for a layer mask. Unknown task types,
/// unknown fields and unbound variables are load errors that name where they are.
/// </summary>
public sealed class BehaviourTreeAsset
{
    /// <summary>
    /// Static because the settable fields depend on the task type alone, not on a runtime or an
    /// asset. Both caches fill as types are first met and are never emptied.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SubTaskFields = new();
    /// <summary>
    /// The keys BuildTask accepts on a task object. A key added to the format must be listed here
    /// too, or every asset using it is rejected.
    /// </summary>
    private static readonly string[] TaskKeys = ["type", "name", "abort", "fields", "children"];

    /// <summary>
    /// Shared by all trees built from this asset, so a build may only read it; a change made for
    /// one owner would show up in the next one's tree.
    /// </summary>
    private readonly JsonObject _document;

    /// <summary>
    /// Private so that Parse stays the way in: Build casts "root" to an object without testing it
    /// and relies on the check made there.
    /// </summary>
    private BehaviourTreeAsset(string name, JsonObject document)
    {
        Name = name;
        _document = document;
    }

    /// <summary>
    /// Prefix of the load errors raised while building. Load passes the resource path, so a message
    /// shows which asset is broken.
    /// </summary>
    public string Name { get; }

    /// <summary>Reads a tree asset from JSON text; malformed text is a load error.</summary>
    public static BehaviourTreeAsset Parse(string json, string name = "tree")
    {
        JsonNode? node;
        try
        {
            // Assets may contain comments and trailing commas, which strict JSON forbids.
            node = Serialization.JsonTrees.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new BehaviourTreeLoadException($"{name}: malformed JSON ({e.Message})");
        }
        // Only the outer shape is checked here. Bad types, fields and variables come to light in
        // Build, so an asset can parse and still fail for each tree that uses it.
        if (node is not JsonObject document || document["root"] is not JsonObject)
        {
            throw new BehaviourTreeLoadException($"{name}: expected an object with a \"root\" task");
        }
        return new BehaviourTreeAsset(name, document);
    }

    /// <summary>The asset at a resource path (a JSON text asset), read once per runtime.</summary>
    public static BehaviourTreeAsset Load(Runtime runtime, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new BehaviourTreeLoadException("no tree asset is set");
        }
        var cache = runtime.GetService(static _ => new AssetCache());
        // Keys compare ordinally, so two spellings of a path are two entries. An asset is stored
        // only after it has parsed; a failed load leaves nothing behind and the next call tries
        // again.
        if (cache.Assets.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var text = runtime.Resources.TryLoad<TextAsset>(path) ?? throw new BehaviourTreeLoadException($"no tree asset at '{path}'");
        var asset = Parse(text.Text, path);
        cache.Assets[path] = asset;
        return asset;
    }

    /// <summary>
    /// Makes a fresh set of tasks and local variables for one owner. The owner must already sit on
    /// its object, since globals, templates and child paths are looked up through it. Only tree
    /// variables are returned; globals stay with the runtime's GlobalVariables.
    /// </summary>
    internal (TreeTask Root, List<SharedVariable> Variables, List<TreeTask> Tasks) Build(BehaviourTree owner)
    {
        var context = new BuildContext(this, owner);
        context.ReadVariables(_document["variables"]);
        // Must follow ReadVariables: a { "var": name } met in a field is resolved on the spot, and
        // a name not yet known is an error.
        var root = context.BuildTask((JsonObject)_document["root"]!, "root");
        var tasks = new List<TreeTask>();
        Wire(owner, root, null, tasks);
        return (root, context.Locals, tasks);
    }

    /// <summary>Gives every task its tree, parent and depth-first index, sub-tasks included.</summary>
    internal static void Wire(BehaviourTree owner, TreeTask root, ParentTask? parent, List<TreeTask> tasks)
    {
        root.Owner = owner;
        root.Parent = parent;
        // Taken before the task is added, so Index equals its place in the list. Sub-tasks come
        // before children: a root with one sub-task and two children, all leaves, gets 0, then 1
        // for the sub-task, then 2 and 3. BehaviourTree compares these numbers to rank its
        // remembered conditionals, so the walking order decides which abort is tried first.
        root.Index = tasks.Count;
        tasks.Add(root);
        var type = root.GetType();
        if (!SubTaskFields.TryGetValue(type, out var subTaskFields))
        {
            // Keeps just the fields whose own type is a task. A list or array of tasks held in a
            // field is not followed, so its tasks would get no owner.
            subTaskFields = SubTaskFields.GetOrAdd(type, [.. AssignableFields(type).Where(f => typeof(TreeTask).IsAssignableFrom(f.FieldType))]);
        }
        foreach (var field in subTaskFields)
        {
            if (field.GetValue(root) is TreeTask sub)
            {
                // A sub-task gets no parent, as it is not among the holder's children. A composite
                // held this way therefore cannot make a lower-priority abort, which looks for a
                // running composite as parent.
                Wire(owner, sub, null, tasks);
            }
        }
        if (root is ParentTask p)
        {
            for (var i = 0; i < p.Children.Count; i++)
            {
                // Position in the parent's Children list, which BehaviourTree passes to PositionOf
                // to place a composite within its parent when deciding on an abort.
                p.Children[i].ChildIndex = i;
                Wire(owner, p.Children[i], p, tasks);
            }
        }
    }

    private static FieldInfo[] AssignableFields([DynamicallyAccessedMembers(TrimmedMembers.Data)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }
        // Two threads may both collect the fields of a new type; GetOrAdd keeps one array and
        // hands that same one to both.
        return FieldCache.GetOrAdd(type, CollectAssignableFields(type));
    }

    /// <summary>
    /// Lists the fields an asset may set, from the most derived class upwards. The walk stops
    /// before TreeTask, so the base state that Wire and the tree manage cannot be written from
    /// JSON, while fields of classes in between, such as MovementTask, can.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class between a task type and TreeTask derives from TreeTask, whose annotation the trimmer applies to all derived types.")]
    private static FieldInfo[] CollectAssignableFields([DynamicallyAccessedMembers(TrimmedMembers.Data)] Type t)
    {
        var result = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(TreeTask); c = c.BaseType)
        {
            // DeclaredOnly takes each class's own fields once. Without it inherited public fields
            // would repeat at every level; without the walk, private fields of base classes would
            // be missed, because reflection does not return those for a derived type.
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields and delegates (events among them) are not data an asset can
                // supply.
                if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                // A non-public field takes part only when it carries SerializeField, so a private
                // one such as WaitTask's _start stays out of reach.
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    }

    /// <summary>
    /// True the first time a runtime meets this load failure: every guard of a level shares its tree, and
    /// one broken asset should give one line, not one per guard and level.
    /// </summary>
    internal static bool FirstFailure(Runtime runtime, string message) =>
        runtime.GetService(static _ => new AssetCache()).ReportedFailures.Add(message);

    /// <summary>
    /// Held as a service of the runtime, so cached assets and reported failures last as long as
    /// that runtime does and are not shared with another.
    /// </summary>
    private sealed class AssetCache
    {
        public Dictionary<string, BehaviourTreeAsset> Assets { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Whole messages, compared ordinally. Two different faults in one asset each get their
        /// line, while the same fault met by a second tree is silent.
        /// </summary>
        public HashSet<string> ReportedFailures { get; } = new(StringComparer.Ordinal);
    }

    private sealed class BuildContext(BehaviourTreeAsset asset, BehaviourTree owner)
    {
        /// <summary>
        /// Locals and declared globals are kept apart for lookup, but a name may occur in only one
        /// of them, as ReadVariables enforces.
        /// </summary>
        private readonly Dictionary<string, SharedVariable> _locals = new(StringComparer.Ordinal);
        private readonly Dictionary<string, SharedVariable> _globals = new(StringComparer.Ordinal);

        public List<SharedVariable> Locals { get; } = [];

        /// <summary>
        /// Builds the exception for the caller to throw, which lets it stand in a "?? throw"
        /// expression. A message reads like "Guard: root (Selector)[1] (Wait).waitTime: null is not
        /// a Single".
        /// </summary>
        private BehaviourTreeLoadException Error(string where, string what) => new($"{asset.Name}: {where}: {what}");

        public void ReadVariables(JsonNode? node)
        {
            if (node is null)
            {
                return;
            }
            if (node is not JsonArray list)
            {
                throw Error("variables", "expected a list");
            }
            var globals = GlobalVariables.For(owner.SceneObject.Runtime);
            for (var i = 0; i < list.Count; i++)
            {
                var where = $"variables[{i}]";
                if (list[i] is not JsonObject v || v["name"]?.GetValueKind() != JsonValueKind.String || v["type"]?.GetValueKind() != JsonValueKind.String)
                {
                    throw Error(where, "a variable needs a \"name\" and a \"type\"");
                }
                var name = v["name"]!.GetValue<string>();
                var kind = v["type"]!.GetValue<string>();
                var type = SharedVariableTypes.Resolve(kind) ?? throw Error(where, $"unknown variable type '{kind}'");
                var isGlobal = v["global"]?.GetValueKind() == JsonValueKind.True;
                if (_locals.ContainsKey(name) || _globals.ContainsKey(name))
                {
                    throw Error(where, $"variable '{name}' is declared twice");
                }
                if (isGlobal)
                {
                    // Noted before GetOrCreate, which would make the answer true in every case.
                    // The initial value applies only to a global this declaration creates; if
                    // another tree made it first, its current value survives and the "value" here
                    // is ignored.
                    var existed = globals.GetVariable(name) is not null;
                    var global = globals.GetOrCreate(name, type) ?? throw Error(where, $"global '{name}' already exists with another type");
                    if (!existed && v["value"] is { } initial)
                    {
                        global.SetValue(Literal(global.ValueType, initial, where));
                    }
                    _globals[name] = global;
                    continue;
                }
                var local = SharedVariableTypes.Create(type);
                local.Name = name;
                // A missing "value" and an explicit null look the same here: both leave the
                // variable with the value it was created with.
                if (v["value"] is { } value)
                {
                    local.SetValue(Literal(local.ValueType, value, where));
                }
                _locals[name] = local;
                Locals.Add(local);
            }
        }

        /// <summary>
        /// Builds one task and, by recursion, those in its fields and children. The location text
        /// grows on the way down, by type name, field name and child number, so an error deep in
        /// the tree can be found. Owner, parent and index are still unset on return; Wire fills
        /// them in.
        /// </summary>
        public TreeTask BuildTask(JsonObject node, string where)
        {
            if (node["type"]?.GetValueKind() != JsonValueKind.String)
            {
                throw Error(where, "a task needs a \"type\"");
            }
            var typeName = node["type"]!.GetValue<string>();
            where = $"{where} ({typeName})";
            // A misspelt key such as "child" would otherwise be skipped without a word, and the
            // tree would run with part of its definition missing.
            foreach (var (key, _) in node)
            {
                if (Array.IndexOf(TaskKeys, key) < 0)
                {
                    throw Error(where, $"unknown key \"{key}\" (expected {string.Join(", ", TaskKeys)})");
                }
            }
            var task = TaskRegistry.Create(typeName) ?? throw Error(where, $"unknown task type '{typeName}'");
            var type = task.GetType();
            if (node["name"] is { } label)
            {
                task.FriendlyName = label.GetValueKind() == JsonValueKind.String ? label.GetValue<string>() : throw Error(where, "\"name\" must be a text");
            }
            if (node["abort"] is { } abort)
            {
                if (task is not CompositeTask composite)
                {
                    throw Error(where, "only composites take an \"abort\"");
                }
                composite.AbortType = (AbortType)Literal(typeof(AbortType), abort, where)!;
            }
            if (node["fields"] is { } fieldsNode)
            {
                if (fieldsNode is not JsonObject fields)
                {
                    throw Error(where, "\"fields\" must be an object");
                }
                foreach (var (key, value) in fields)
                {
                    var field = FindField(type, key) ?? throw Error(where, $"unknown field '{key}'");
                    // Replaces the default from the task's own initializer. Fields the asset does
                    // not mention keep theirs, so a Wait without fields runs for one second.
                    field.SetValue(task, FieldValue(field, value, $"{where}.{key}"));
                }
            }
            if (node["children"] is { } childrenNode)
            {
                if (childrenNode is not JsonArray children)
                {
                    throw Error(where, "\"children\" must be a list");
                }
                if (task is not ParentTask parent)
                {
                    throw Error(where, "only composites and decorators take children");
                }
                // Checked before any child is built, so a decorator given too many reports the
                // count rather than some error inside a surplus child.
                if (children.Count > parent.MaxChildren)
                {
                    throw Error(where, $"takes at most {parent.MaxChildren} child(ren), got {children.Count}");
                }
                for (var i = 0; i < children.Count; i++)
                {
                    if (children[i] is not JsonObject child)
                    {
                        throw Error(where, $"child {i} is not a task");
                    }
                    parent.Children.Add(BuildTask(child, $"{where}[{i}]"));
                }
            }
            // Catches a missing as well as an empty "children". BehaviourTree uses a decorator's
            // Child without a null test when it re-checks conditionals. Composites are not checked
            // here and may be empty.
            if (task is DecoratorTask { Child: null })
            {
                throw Error(where, "a decorator needs a child");
            }
            return task;
        }

        private static FieldInfo? FindField([DynamicallyAccessedMembers(TrimmedMembers.Data)] Type type, string name)
        {
            var fields = AssignableFields(type);
            // An exact name wins; otherwise case is ignored, so "waitTime" finds WaitTime. As
            // derived classes come first in the list, a field that hides a base field of the same
            // name is the one chosen.
            return fields.FirstOrDefault(f => f.Name == name) ?? fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
        }

        /// <summary>
        /// Picks the conversion from the declared type of the field. Shared fields and sub-tasks
        /// need handling of their own, since a plain Literal can neither bind a variable nor build
        /// a task.
        /// </summary>
        private object? FieldValue(FieldInfo field, JsonNode? value, string where)
        {
            var type = field.FieldType;
            if (typeof(SharedVariable).IsAssignableFrom(type))
            {
                return SharedValue(type, value, where);
            }
            if (typeof(TreeTask).IsAssignableFrom(type))
            {
                if (value is null)
                {
                    return null;
                }
                var sub = value is JsonObject o ? BuildTask(o, where) : throw Error(where, "expected a task");
                // The sub-task is built in full before its type is tested, so errors inside it are
                // reported ahead of a mismatch with the field.
                return type.IsInstanceOfType(sub) ? sub : throw Error(where, $"a {sub.GetType().Name} is not a {type.Name}");
            }
            return Literal(type, value, where);
        }

        /// <summary>
        /// Gives the variable a shared field will hold: an existing one for { "var": name },
        /// otherwise a new one for this field alone. JSON null gives a variable marked none rather
        /// than a null reference.
        /// </summary>
        private SharedVariable? SharedValue(Type fieldType, JsonNode? value, string where)
        {
            if (value is null)
            {
                if (fieldType.IsAbstract)
                {
                    // An abstract type cannot be created, so a none-marked SharedObject stands for
                    // "nothing given". SendEvent, for one, stops at the first argument marked this
                    // way.
                    return new SharedObject { IsNone = true };
                }
                var none = SharedVariableTypes.Create(fieldType);
                none.IsNone = true;
                return none;
            }
            if (value is JsonObject o && o["var"] is { } varName)
            {
                var name = varName.GetValueKind() == JsonValueKind.String ? varName.GetValue<string>() : throw Error(where, "\"var\" must be a name");
                // Tree variables come first, then declared globals, then any global the runtime
                // already has, so a tree variable hides an undeclared global of its name. The
                // variable itself is returned, not a copy: tasks bound to one name see each
                // other's writes.
                var variable = _locals.GetValueOrDefault(name) ?? _globals.GetValueOrDefault(name) ??
                    GlobalVariables.For(owner.SceneObject.Runtime).GetVariable(name) ??
                    throw Error(where, $"unbound variable '{name}' (declare it in \"variables\")");
                // No conversion between kinds takes place; a field typed SharedVariable takes them
                // all, a SharedFloat field takes no SharedBool.
                if (!fieldType.IsInstanceOfType(variable))
                {
                    throw Error(where, $"variable '{name}' is a {variable.GetType().Name}, the field needs a {fieldType.Name}");
                }
                return variable;
            }
            SharedVariable instance;
            JsonNode? literal = value;
            // ContainsKey rather than a null test, because { "type": kind, "value": null } is
            // valid and means none. Objects without both keys, such as { "resource": path },
            // remain literals for the field's own kind.
            if (value is JsonObject typed && typed["type"] is { } kindNode && typed.ContainsKey("value"))
            {
                var kind = kindNode.GetValueKind() == JsonValueKind.String ? kindNode.GetValue<string>() : "";
                var type = SharedVariableTypes.Resolve(kind) ?? throw Error(where, $"unknown variable type '{kind}'");
                if (!fieldType.IsAssignableFrom(type))
                {
                    throw Error(where, $"a {type.Name} does not fit a {fieldType.Name} field");
                }
                instance = SharedVariableTypes.Create(type);
                literal = typed["value"];
            }
            else if (fieldType.IsAbstract)
            {
                throw Error(where, "this field takes any kind of variable: give { \"var\": name } or { \"type\": kind, \"value\": value }");
            }
            else
            {
                instance = SharedVariableTypes.Create(fieldType);
            }
            // Reached only through the typed form with a null value; a bare null has already
            // returned above.
            if (literal is null)
            {
                instance.IsNone = true;
                return instance;
            }
            instance.SetValue(Literal(instance.ValueType, literal, where));
            return instance;
        }

        /// <summary>
        /// Converts a JSON value to a plain type, calling itself for list elements. Supporting
        /// another type means adding a branch; a type without one ends at the error on the last
        /// line.
        /// </summary>
        private object? Literal(Type type, JsonNode? node, string where)
        {
            var underlying = Nullable.GetUnderlyingType(type) ?? type;
            if (node is null)
            {
                // Null fits reference types and nullable values: a float? field takes it, a float
                // field reports an error.
                return underlying.IsValueType && Nullable.GetUnderlyingType(type) is null ? throw Error(where, $"null is not a {type.Name}") : null;
            }
            try
            {
                if (underlying == typeof(string))
                {
                    return node.GetValue<string>();
                }
                if (underlying == typeof(float))
                {
                    return Finite(node.GetValue<float>(), node, where);
                }
                if (underlying == typeof(double))
                {
                    var d = node.GetValue<double>();
                    return double.IsFinite(d) ? d : throw NotFinite(node, where);
                }
                if (underlying == typeof(bool))
                {
                    return node.GetValue<bool>();
                }
                if (underlying == typeof(int))
                {
                    // An int field given a list is read as layer names, given a number as the
                    // number itself.
                    return node is JsonArray names ? LayerMask(names, where) : node.GetValue<int>();
                }
                if (underlying.IsEnum)
                {
                    // Names match in any case, so "lowerpriority" works for an abort type. Numbers
                    // are converted without checking that the enum defines them.
                    return node.GetValueKind() == JsonValueKind.String
                        ? Enum.Parse(underlying, node.GetValue<string>(), ignoreCase: true)
                        : Enum.ToObject(underlying, node.GetValue<int>());
                }
                if (underlying == typeof(Vector2))
                {
                    var v = Numbers(node, 2, where);
                    return new Vector2(v[0], v[1]);
                }
                if (underlying == typeof(Vector3))
                {
                    var v = Numbers(node, 3, where);
                    return new Vector3(v[0], v[1], v[2]);
                }
                if (underlying == typeof(Color))
                {
                    if (node.GetValueKind() == JsonValueKind.String)
                    {
                        return Color.TryParseHex(node.GetValue<string>(), out var c) ? c : throw Error(where, "expected a colour like \"#RRGGBB\"");
                    }
                    // Reached for lists and objects. Three numbers are enough: [1, 0.5, 0] gets an
                    // alpha of 1.
                    var v = Numbers(node, 4, where);
                    return new Color(v[0], v[1], v[2], v[3]);
                }
                if (underlying == typeof(SceneObject) || typeof(Component).IsAssignableFrom(underlying))
                {
                    return ObjectReference(underlying, node, where);
                }
                if (underlying.IsArray)
                {
                    var element = underlying.GetElementType()!;
                    var items = node as JsonArray ?? throw Error(where, "expected a list");
                    var array = Array.CreateInstanceFromArrayType(underlying, items.Count);
                    for (var i = 0; i < items.Count; i++)
                    {
                        // Elements go through Literal as well, so lists may nest and each error
                        // names its index.
                        array.SetValue(Literal(element, items[i], $"{where}[{i}]"), i);
                    }
                    return array;
                }
                if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var element = underlying.GetGenericArguments()[0];
                    var items = node as JsonArray ?? throw Error(where, "expected a list");
                    var list = NewList(underlying);
                    for (var i = 0; i < items.Count; i++)
                    {
                        list.Add(Literal(element, items[i], $"{where}[{i}]"));
                    }
                    return list;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or JsonException)
            {
                // A value of the wrong JSON kind, a fraction for an int or an unknown enum name
                // makes the reads above throw. Turning those into a load error matters because
                // BehaviourTree.Build catches only that type.
                throw Error(where, $"cannot read {node.ToJsonString()} as {type.Name}");
            }
            throw Error(where, $"a {type.Name} field cannot be set from a tree asset");
        }

        [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A List<T>'s constructors are kept for every List<T> the program makes (see the dependency).")]
        [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
        private static IList NewList(Type listType) => (IList)Activator.CreateInstance(listType)!;

        private float[] Numbers(JsonNode node, int count, string where)
        {
            var result = new float[count];
            // Two or three numbers must be given exactly; four may also be given as three.
            if (node is JsonArray a && a.Count >= Math.Min(count, 3) && a.Count <= count)
            {
                for (var i = 0; i < count; i++)
                {
                    // The filler 1 is thus used for a fourth number only, the alpha of a colour.
                    result[i] = i < a.Count ? Finite(a[i]!.GetValue<float>(), node, where) : 1f;
                }
                return result;
            }
            if (node is JsonObject o)
            {
                string[] keys = count == 4 ? ["r", "g", "b", "a"] : ["x", "y", "z"];
                for (var i = 0; i < count; i++)
                {
                    // Missing keys default to 1 for a colour and 0 for a vector: { "a": 0.5 } is
                    // half-transparent white, { "y": 2 } is (0, 2, 0).
                    result[i] = o[keys[i]] is { } n ? Finite(n.GetValue<float>(), node, where) : (count == 4 ? 1f : 0f);
                }
                return result;
            }
            throw Error(where, $"expected {count} numbers");
        }

        /// <summary>A number too large for its field reads as infinity; a timer or a distance of infinity never ends.</summary>
        private float Finite(float value, JsonNode node, string where) => float.IsFinite(value) ? value : throw NotFinite(node, where);

        private BehaviourTreeLoadException NotFinite(JsonNode node, string where) => Error(where, $"{node.ToJsonString()} is not a finite number");

        private int LayerMask(JsonArray names, string where)
        {
            var mask = 0;
            foreach (var n in names)
            {
                var name = n?.GetValue<string>() ?? "";
                var layer = Layers.NameToLayer(name);
                if (layer < 0)
                {
                    throw Error(where, $"unknown layer '{name}'");
                }
                // One bit per layer: names on layers 3 and 5 give 8 + 32 = 40. An empty list gives
                // 0.
                mask |= 1 << layer;
            }
            return mask;
        }

        /// <summary>
        /// Finds the object or component a field refers to, while the tree is being built; an
        /// object added below the owner later is not picked up. If both keys are present,
        /// "resource" wins.
        /// </summary>
        private object? ObjectReference(Type type, JsonNode node, string where)
        {
            if (node is not JsonObject o)
            {
                throw Error(where, "expected { \"resource\": path } or { \"child\": path }");
            }
            SceneObject? obj;
            if (o["resource"] is { } resource)
            {
                var path = resource.GetValue<string>();
                obj = owner.SceneObject.Runtime.Resources.TryLoad<SceneObject>(path) ?? throw Error(where, $"no template at '{path}'");
            }
            else if (o["child"] is { } child)
            {
                var path = child.GetValue<string>();
                obj = path is "" or "." ? owner.SceneObject : owner.Transform.Find(path)?.SceneObject ?? throw Error(where, $"no object '{path}' below {owner.Name}");
            }
            else
            {
                throw Error(where, "expected { \"resource\": path } or { \"child\": path }");
            }
            if (type == typeof(SceneObject))
            {
                return obj;
            }
            if (type == typeof(Transform))
            {
                return obj.Transform;
            }
            // Other component types are looked up on the object found, and a missing one fails the
            // load instead of leaving the field null for a task to meet later.
            return obj.GetComponent(type) ?? throw Error(where, $"{obj.Name} has no {type.Name}");
        }
    }
}
