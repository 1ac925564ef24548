using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Colours a guard's view cone by its state, so the player reads it at a glance: calm while it
/// patrols, warm once the guards are on alert, red while this guard is after the player. It watches
/// the tree's "Alert" variable and the global "IsOnAlert", and eases between colours.
/// </summary>
public sealed class ViewConeTint : Behaviour
{
    public const string AlertVariable = "Alert";
    public const string OnAlertVariable = "IsOnAlert";

    /// <summary>Colour units per second.</summary>
    public const float BlendSpeed = 4f;

    public MeshRenderer? coneRenderer;

    public BehaviourTree? tree;

    /// <summary>A cool torchlight that stands out on the warm floor.</summary>
    public Color calm = new(0.72f, 0.9f, 1f, 0.42f);

    public Color wary = new(1f, 0.74f, 0.25f, 0.44f);

    public Color alert = new(1f, 0.2f, 0.16f, 0.5f);

    private SharedBool? _alert;
    private SharedBool? _onAlert;
    private Material? _material;
    private Color _current;

    protected override void Start()
    {
        tree ??= GetComponent<BehaviourTree>();
        if (coneRenderer is not null)
        {
            _material = coneRenderer.Material;
            _current = calm;
            _material.Color = calm;
        }
    }

    protected override void LateUpdate()
    {
        if (_material is null)
        {
            return;
        }
        if (tree is not null && _alert is null && tree.Root is not null)
        {
            _alert = tree.GetVariable(AlertVariable) as SharedBool;
            _onAlert = tree.GetVariable(OnAlertVariable) as SharedBool;
        }
        var goal = _alert is { Value: true } ? alert : _onAlert is { Value: true } ? wary : calm;
        if (_current != goal)
        {
            _current = MoveTowards(_current, goal, BlendSpeed * Time.DeltaTime);
            _material.Color = _current;
        }
    }

    private static Color MoveTowards(Color a, Color b, float step) => new(
        MathX.MoveTowards(a.R, b.R, step),
        MathX.MoveTowards(a.G, b.G, step),
        MathX.MoveTowards(a.B, b.B, step),
        MathX.MoveTowards(a.A, b.A, step));
}
