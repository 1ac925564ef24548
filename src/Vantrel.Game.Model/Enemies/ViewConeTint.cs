using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Shows a guard's state on its view cone, so the player reads it at a glance: calm while it patrols,
/// wary once the guards are on alert, alert while this guard is after the player. Each state has its
/// fill colour, an edge colour of its own brightness (light, middle, dark) and a look (edge pattern and
/// pulse, <see cref="ConeLook"/>), so no state is told by hue alone. It watches the tree's "Alert"
/// variable and the global "IsOnAlert", eases between colours, and follows the high-contrast setting.
/// </summary>
public sealed class ViewConeTint : Behaviour
{
    public const string AlertVariable = "Alert";
    public const string OnAlertVariable = "IsOnAlert";

    /// <summary>Colour units per second.</summary>
    public const float BlendSpeed = 4f;

    /// <summary>The fill's opacity never goes past this, high contrast included, so the floor shows through.</summary>
    public const float MaxFillAlpha = 0.85f;

    public MeshRenderer? coneRenderer;

    public BehaviourTree? tree;

    /// <summary>A cool torchlight that stands out on the warm floor.</summary>
    public Color calm = new(0.72f, 0.9f, 1f, 0.42f);

    public Color wary = new(1f, 0.74f, 0.25f, 0.44f);

    public Color alert = new(1f, 0.2f, 0.16f, 0.5f);

    /// <summary>Edge colours, opaque: light, middle and dark, at least 3 : 1 apart in luminance.</summary>
    public Color calmEdge = new(0.9f, 0.97f, 1f, 1f);

    public Color waryEdge = new(0.8f, 0.45f, 0.05f, 1f);

    public Color alertEdge = new(0.42f, 0.03f, 0.03f, 1f);

    /// <summary>When set, shown whatever the tree says (the cone gallery pins one state per guard).</summary>
    public ConeState? pinnedState;

    private SharedBool? _alert;
    private SharedBool? _onAlert;
    private Material? _material;
    private Color _current;
    private Color _currentEdge;

    public ConeState State { get; private set; }

    /// <summary>The edge colour now (eased like the fill).</summary>
    public Color EdgeColor => _currentEdge;

    /// <summary>The fill colour now, before the pulse.</summary>
    public Color FillColor => _current;

    public Color FillOf(ConeState state) => state switch { ConeState.Wary => wary, ConeState.Alert => alert, _ => calm };

    public Color EdgeOf(ConeState state) => state switch { ConeState.Wary => waryEdge, ConeState.Alert => alertEdge, _ => calmEdge };

    protected override void Start()
    {
        tree ??= GetComponent<BehaviourTree>();
        _current = calm;
        _currentEdge = calmEdge;
        if (coneRenderer is not null)
        {
            _material = coneRenderer.Material;
            Apply();
        }
    }

    protected override void LateUpdate()
    {
        if (tree is not null && _alert is null && tree.Root is not null)
        {
            _alert = tree.GetVariable(AlertVariable) as SharedBool;
            _onAlert = tree.GetVariable(OnAlertVariable) as SharedBool;
        }
        State = pinnedState ?? (_alert is { Value: true } ? ConeState.Alert : _onAlert is { Value: true } ? ConeState.Wary : ConeState.Calm);
        var step = BlendSpeed * Time.DeltaTime;
        _current = MoveTowards(_current, FillOf(State), step);
        _currentEdge = MoveTowards(_currentEdge, EdgeOf(State), step);
        Apply();
    }

    private void Apply()
    {
        if (_material is null)
        {
            return;
        }
        var alpha = _current.A * ConeLook.For(State).Pulse(Time.GameTime);
        if (GameSettings.For(SceneObject.Runtime).HighContrast)
        {
            alpha *= ConeLook.HighContrastFill;
        }
        _material.Color = _current.WithAlpha(MathF.Min(alpha, MaxFillAlpha));
    }

    private static Color MoveTowards(Color a, Color b, float step) => new(
        MathX.MoveTowards(a.R, b.R, step),
        MathX.MoveTowards(a.G, b.G, step),
        MathX.MoveTowards(a.B, b.B, step),
        MathX.MoveTowards(a.A, b.A, step));
}
