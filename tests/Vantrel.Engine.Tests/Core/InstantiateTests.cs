/*
 * Checks what Objects.Instantiate copies from a scene object tree and what it shares. Linker
 * carries one field for each kind of value the copier has to decide about, such as references,
 * collections, template data, a curve, a delegate and private state. The tests fill those fields,
 * make a copy by pose or under a parent, and compare it with its source. Templates come from
 * Resources, where a factory is registered under a path and loaded by it.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Made before each test body runs, so the scene objects a test creates have a runtime to
    /// belong to.
    /// </summary>
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A plain class marked as template data, which the copier duplicates together with its list
    /// instead of sharing the instance.
    /// </summary>
    [Serializable]
    public sealed class Stats : ITemplateData
    {
        public int Hp = 3;
        public List<int> Marks = [];
    }

    private sealed class Linker : Behaviour
    {
        public Transform? Muzzle;
        public Linker? Self;
        public SceneObject? Outside;
        public List<Transform> Points = [];
        public Transform[] Array = [];
        public Stats Data = new();
        public AnimationCurve Curve = AnimationCurve.Linear(0, 0, 1, 2);
        /// <summary>
        /// Delegates are not carried over. A copied one would still call into the source's closure.
        /// </summary>
        public Action? Callback;

        /// <summary>
        /// The attribute makes this private field part of the copy. The private field after it has
        /// none and starts again at its default.
        /// </summary>
        [SerializeField]
        private int _kept;

        private int _runtimeOnly;

        public int Kept
        {
            get => _kept;
            set => _kept = value;
        }

        public int RuntimeOnly
        {
            get => _runtimeOnly;
            set => _runtimeOnly = value;
        }
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        // Stays outside the copied tree, so references to it must still point to this same object
        // in the copy.
        var outside = new SceneObject("World");
        var root = new SceneObject("Gun");
        // The copy has to take over the inactive state instead of coming up active.
        root.SetActive(false);
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var linker = root.AddComponent<Linker>();
        linker.Muzzle = muzzle.Transform;
        linker.Self = linker;
        linker.Outside = outside;
        linker.Points.Add(muzzle.Transform);
        linker.Points.Add(outside.Transform);
        linker.Array = [muzzle.Transform];
        linker.Data.Marks.Add(7);
        linker.Kept = 5;
        linker.RuntimeOnly = 9;
        linker.Callback = () => { };

        var copy = Objects.Instantiate(root, new Vector3(2, 3, 0), Rotations.AboutZ(90));
        var c = copy.GetComponent<Linker>()!;
        var copiedMuzzle = copy.Transform.Find("Muzzle")!;

        Assert.False(copy.ActiveSelf);
        Assert.Same(copiedMuzzle, c.Muzzle);
        Assert.Same(c, c.Self);
        Assert.Same(outside, c.Outside);
        // Remapping works entry by entry: the muzzle inside the tree becomes the copied muzzle,
        // while the outside transform stays. The list itself is a new one, so adding to the copy's
        // list leaves the source alone.
        Assert.Equal([copiedMuzzle, outside.Transform], c.Points);
        Assert.NotSame(linker.Points, c.Points);
        Assert.Same(copiedMuzzle, c.Array[0]);
        Assert.NotSame(linker.Data, c.Data);
        Assert.Equal([7], c.Data.Marks);
        Assert.NotSame(linker.Data.Marks, c.Data.Marks);
        Assert.Equal(2f, c.Curve.Evaluate(1f));
        Assert.Equal(5, c.Kept);
        Assert.Equal(0, c.RuntimeOnly);
        Assert.Null(c.Callback);
        // Position and rotation are the copy's world pose; the child keeps its local offset.
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
        // The child's offset (0, 0.5) turned by 90 degrees about Z becomes (-0.5, 0). Added to the
        // copy's position (2, 3), that gives (1.5, 3).
        var tip = copiedMuzzle.Position;
        Assert.Equal(1.5f, tip.X, 4);
        Assert.Equal(3f, tip.Y, 4);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_local_values_and_component_overload_returns_the_copy()
    {
        _h.Runtime.Resources.RegisterTemplate("Effects/Spark", () =>
        {
            var t = new SceneObject("Spark") { Layer = TestLayers.Gem, Tag = "Enemy" };
            t.Transform.LocalPosition = new Vector3(1, 0, 0);
            t.AddComponent<Linker>().Kept = 2;
            return t;
        });
        // Asking for a component type gives that component on the template, and Instantiate then
        // returns the matching component of the copy instead of its scene object.
        var template = Resources.Load<Linker>("Effects/Spark")!;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = Objects.Instantiate(template, parent.Transform);
        Assert.NotSame(template, copy);
        Assert.Equal(2, copy.Kept);
        // The template's local (1, 0, 0) is kept under a parent at (10, 0, 0), which gives 11 in
        // world space.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        Assert.Equal(TestLayers.Gem, copy.SceneObject.Layer);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template is kept in a scene that is not live, so loading it does not put it into the
        // running game.
        Assert.False(template.SceneObject.Scene!.IsLive);
    }

    [Fact]
    public void Missing_template_loads_as_null_with_a_warning()
    {
        Assert.Null(Resources.Load<SceneObject>("Nope/Nothing"));
        Assert.True(_h.Capture.Contains("Resource not found: Nope/Nothing"));
    }
}
