/*
 * Loads behaviour trees from JSON assets and checks the tasks, variables and error messages that
 * come out. JSON reaches a tree either parsed from a string and set as Asset, or as a file under a
 * temporary assets folder named by TreeAsset. The harness is then stepped, because trees load and
 * run as part of the scene. Load failures are read from LoadError and from the captured log. The
 * task types the assets name must be registered first, which the constructor does.
 */
using System.Numerics;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tests.Support;

namespace Vantrel.Engine.Tests.BehaviourTrees;

public sealed class TreeAssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's asset
    /// files.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("vantrel-trees").FullName;
    private readonly HeadlessHarness _h;

    public TreeAssetTests()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(_assets, "BehaviourTrees"));
        _h = new HeadlessHarness(new RuntimeOptions { AssetsRoot = _assets });
        // Assets refer to tasks by type name, and an unregistered name is refused as an unknown
        // task type.
        TaskRegistry.Register<Scripted>();
        TaskRegistry.Register<Flag>();
        TaskRegistry.Register<Aim>();
    }

    public void Dispose()
    {
        // The runtime goes first, so that nothing is still using the assets folder when it is
        // deleted.
        _h.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>A game-style task: plain and shared fields, an object reference and a layer mask.</summary>
    public sealed class Aim : ActionTask
    {
        /// <summary>
        /// The default differs from the 0.25 in the Guard asset, so the test can tell a value that
        /// was read from one that was left alone.
        /// </summary>
        public SharedFloat Interval = 0.5f;
        public SharedTransform Muzzle = new();
        public SharedObject Target = new();
        /// <summary>
        /// Filled from a list of layer names in the asset, which are combined into one bit mask.
        /// </summary>
        public int TargetMask;
        public Vector3 Offset;
        public AbortType Mode;
        public List<float> Steps = [];

        /// <summary>
        /// Stays running, so a test can tell from IsRunning that the selector has settled on this
        /// branch.
        /// </summary>
        public override TreeStatus OnUpdate() => TreeStatus.Running;
    }

    /// <summary>
    /// A selector with three branches in order of priority: dead, alert, patrol. With the starting
    /// values IsAlive is true and IsOnAlert is false, so the first two fail and the long patrol
    /// wait runs. Their LowerPriority abort lets either one interrupt a later branch when its
    /// condition turns true. Field names are written as "interval" and as "Script", so matching
    /// must accept either case of the first letter.
    /// </summary>
    private const string Guard = """
        {
          // Comments and trailing commas are fine.
          "variables": [
            { "name": "IsAlive", "type": "Bool", "value": true },
            { "name": "Target", "type": "Object" },
            { "name": "FirePos", "type": "Transform", "value": { "child": "Gun/Muzzle" } },
            { "name": "IsOnAlert", "type": "Bool", "global": true, "value": false },
          ],
          "root": {
            "type": "Selector",
            "children": [
              { "type": "Sequence", "abort": "LowerPriority", "name": "dead",
                "children": [
                  { "type": "CompareSharedVariable", "fields": { "variable": { "var": "IsAlive" }, "compareTo": { "type": "Bool", "value": false } } },
                  { "type": "Scripted", "name": "die", "fields": { "Script": "R" } }
                ] },
              { "type": "Sequence", "abort": "LowerPriority",
                "children": [
                  { "type": "Flag", "fields": { "Value": { "var": "IsOnAlert" } } },
                  { "type": "Aim", "name": "aim", "fields": {
                      "interval": 0.25, "muzzle": { "var": "FirePos" }, "target": { "var": "Target" },
                      "targetMask": ["Player", "Obstacle"], "offset": [0, 0.5, 0], "mode": "Both", "steps": [1, 2.5] } }
                ] },
              { "type": "Wait", "name": "patrol", "fields": { "waitTime": 100 } }
            ]
          }
        }
        """;

    /// <summary>
    /// Keeps the object inactive until the Gun/Muzzle children and the asset are in place, because
    /// FirePos is found by that child path when the tree loads. The file name passed to Parse is
    /// just a label for error messages.
    /// </summary>
    private BehaviourTree Spawn(string json)
    {
        var obj = new SceneObject("guard");
        obj.SetActive(false);
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(obj.Transform, false);
        new SceneObject("Muzzle").Transform.SetParent(gun.Transform, false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.Asset = BehaviourTreeAsset.Parse(json, "guard.json");
        obj.SetActive(true);
        return tree;
    }

    [Fact]
    public void A_tree_asset_builds_tasks_with_literal_values_and_bound_variables()
    {
        var tree = Spawn(Guard);
        _h.Step();
        Assert.Null(tree.LoadError);
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
        var aim = tree.Tasks.OfType<Aim>().Single();
        Assert.Equal(0.25f, aim.Interval.Value);
        // A bound field holds the variable object itself and not a copy of its value, so a later
        // SetVariableValue is seen by the task.
        Assert.Same(tree.GetVariable("FirePos"), aim.Muzzle);
        Assert.Equal("Muzzle", aim.Muzzle.Value!.Name);
        Assert.Same(tree.GetVariable("Target"), aim.Target);
        // The two layer names must end up as bits of the same integer.
        Assert.Equal(Layers.MaskOf(TestLayers.Player, TestLayers.Obstacle), aim.TargetMask);
        Assert.Equal(new Vector3(0, 0.5f, 0), aim.Offset);
        Assert.Equal(AbortType.Both, aim.Mode);
        Assert.Equal([1f, 2.5f], aim.Steps);
        // Of the tree's wait tasks exactly one may be running, and its friendly name comes from
        // "name" in the asset.
        Assert.Equal("patrol", tree.Tasks.Single(t => t.IsRunning && t is WaitTask).FriendlyName);
    }

    [Fact]
    public void A_global_variable_is_one_instance_for_every_tree_and_code()
    {
        var a = Spawn(Guard);
        var b = Spawn(Guard);
        _h.Step();
        Assert.Same(a.GetVariable("IsOnAlert"), b.GetVariable("IsOnAlert"));

        // One assignment flips the alert condition in both trees, and each abandons its patrol
        // wait for Aim on the next step.
        GlobalVariables.Instance.SetVariableValue("IsOnAlert", true);
        _h.Step();
        Assert.All(new[] { a, b }, t => Assert.True(t.Tasks.OfType<Aim>().Single().IsRunning));

        // Setting a tree's own variable reaches only that tree.
        a.SetVariableValue("IsAlive", false);
        _h.Step();
        // The dead branch stands before the alert branch, so it interrupts Aim in tree a, while b
        // still has its own IsAlive set to true.
        Assert.Equal("die", a.Tasks.OfType<Scripted>().Single(t => t.IsRunning).FriendlyName);
        Assert.True(b.Tasks.OfType<Aim>().Single().IsRunning);
    }

    /// <summary>
    /// The number cases cover two kinds of overflow: 1e39 fits a double but exceeds the float
    /// maximum of about 3.4e38, while 1e400 exceeds a double as well. An empty "children" list on a
    /// Wait is refused too, and the malformed case lacks its last brace.
    /// </summary>
    [Theory]
    [InlineData("""{ "root": { "type": "Sequense" } }""", "unknown task type 'Sequense'")]
    [InlineData("""{ "root": { "type": "Flag", "fields": { "Value": { "var": "Ghost" } } } }""", "unbound variable 'Ghost'")]
    [InlineData("""{ "root": { "type": "Wait", "fields": { "waitTme": 1 } } }""", "unknown field 'waitTme'")]
    [InlineData("""{ "variables": [ { "name": "N", "type": "Int" } ], "root": { "type": "Flag", "fields": { "Value": { "var": "N" } } } }""", "variable 'N' is a SharedInt, the field needs a SharedBool")]
    [InlineData("""{ "root": { "type": "Inverter" } }""", "a decorator needs a child")]
    [InlineData("""{ "root": { "type": "Wait", "children": [] } }""", "only composites and decorators take children")]
    [InlineData("""{ "root": { "type": "Wait", "fields": { "waitTime": "soon" } } }""", "cannot read \"soon\"")]
    [InlineData("""{ "root": { "type": "Wait", "fields": { "waitTime": 1e39 } } }""", "1e39 is not a finite number")]
    [InlineData("""{ "root": { "type": "Aim", "fields": { "offset": { "x": 0, "y": -1e39 } } } }""", "is not a finite number")]
    [InlineData("""{ "root": { "type": "Aim", "fields": { "steps": [1, 1e400] } } }""", "is not a finite number")]
    [InlineData("""{ "root": { "type": "Aim", "fields": { "targetMask": ["Lava"] } } }""", "unknown layer 'Lava'")]
    [InlineData("""{ "root": { "type": "Aim", "fields": { "muzzle": { "child": "Nose" } } } }""", "no object 'Nose'")]
    [InlineData("""{ "root": { "type": "Sequence", "children": [ { "type": "Wait" } ], "child": [] } }""", "unknown key \"child\"")]
    [InlineData("""{ "root": [ ] }""", "expected an object with a \"root\" task")]
    [InlineData("""{ "root": { "type": "Wait" } """, "malformed JSON")]
    public void A_broken_asset_is_a_clear_load_error_and_the_tree_stays_idle(string json, string message)
    {
        // The object has no children, so the asset that looks for "Nose" has nothing to find.
        var obj = new SceneObject("guard");
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        // Errors may surface at two points. Those Parse detects throw here, and the message is all
        // there is to check; the others appear when the tree loads, and go on to the checks below.
        try
        {
            tree.Asset = BehaviourTreeAsset.Parse(json, "broken.json");
        }
        catch (BehaviourTreeLoadException e)
        {
            Assert.Contains(message, e.Message);
            return;
        }
        obj.SetActive(true);
        _h.Step(2);
        Assert.Contains(message, tree.LoadError);
        // The label given to Parse leads the message, which tells the reader which asset to open.
        Assert.StartsWith("broken.json: ", tree.LoadError);
        // A tree that failed to load must not run any part of itself, even after two steps.
        Assert.Equal(TreeStatus.Inactive, tree.ExecutionStatus);
        Assert.True(_h.Capture.Contains("Behaviour tree of guard cannot load"));
    }

    [Fact]
    public void A_broken_asset_shared_by_several_trees_is_reported_once()
    {
        // The misspelled field is valid JSON, so the fault lies in building the task and not in
        // reading the text.
        File.WriteAllText(System.IO.Path.Combine(_assets, "BehaviourTrees", "Broken.json"), """{ "root": { "type": "Wait", "fields": { "waitTme": 1 } } }""");
        var trees = new List<BehaviourTree>();
        for (var i = 0; i < 3; i++)
        {
            var tree = new SceneObject($"guard {i}").AddComponent<BehaviourTree>();
            tree.TreeAsset = "BehaviourTrees/Broken";
            trees.Add(tree);
        }
        _h.Step(3);
        // All three trees keep the error for themselves, although the log below mentions it once.
        Assert.All(trees, t => Assert.Contains("unknown field 'waitTme'", t.LoadError));
        // Three trees over three steps could log up to nine lines; one is allowed.
        Assert.Equal(1, _h.Capture.Count("cannot load", Vantrel.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Trees_load_by_resource_path_and_a_missing_asset_is_reported()
    {
        // The path used below leaves out the .json extension and is relative to the assets root
        // given to the harness.
        File.WriteAllText(System.IO.Path.Combine(_assets, "BehaviourTrees", "Idle.json"), """{ "root": { "type": "Idle" } }""");
        var obj = new SceneObject("guard");
        obj.SetActive(false);
        var tree = obj.AddComponent<BehaviourTree>();
        tree.TreeAsset = "BehaviourTrees/Idle";
        // This object is already active when the component is added and gets its path a line
        // later, so loading has to wait for the step to see the path.
        var missing = new SceneObject("other").AddComponent<BehaviourTree>();
        missing.TreeAsset = "BehaviourTrees/Nowhere";
        obj.SetActive(true);
        _h.Step();
        Assert.Equal(TreeStatus.Running, tree.ExecutionStatus);
        // The root task is the tree's Root itself, with no wrapper around it.
        Assert.IsType<Idle>(tree.Root);
        Assert.Contains("no tree asset at 'BehaviourTrees/Nowhere'", missing.LoadError);
    }
}
