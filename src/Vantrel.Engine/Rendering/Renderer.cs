using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws in the world. Renderers draw in order of sorting layer, then
/// sorting order, then distance from the camera (farther first), then the order they were enabled.
/// A renderer takes part while it is enabled and its object is active; cameras draw it when its
/// object's layer is in their culling mask.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static int _nextSerial;

    [SerializeField]
    private Material? _material;

    private bool _ownsMaterial;
    private bool _reportedFailure;

    /// <summary>Sorting layer; lower layers draw first.</summary>
    public int SortingLayer;

    /// <summary>Order within the sorting layer; lower orders draw first.</summary>
    public int SortingOrder;

    internal int Serial;
    internal float SortDepth;

    /// <summary>The material, shared with every renderer that uses it; the default sprite material when unset.</summary>
    public Material SharedMaterial
    {
        get => _material ?? Material.DefaultSprite;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = new Material(SharedMaterial);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set => SharedMaterial = value;
    }

    protected override void OnEnable()
    {
        Serial = Interlocked.Increment(ref _nextSerial);
        RenderSystem.For(SceneObject.Runtime).Register(this);
    }

    protected override void OnDisable() => RenderSystem.For(SceneObject.Runtime).Unregister(this);

    /// <summary>Adds this renderer's triangles to the current pass.</summary>
    protected internal abstract void Draw(DrawContext context);

    /// <summary>The texture this renderer samples, for batching: the material's main texture or white.</summary>
    protected Texture MainTextureOr(Texture? preferred) => preferred ?? SharedMaterial.MainTexture ?? Texture2D.White;

    internal void SafeDraw(DrawContext context)
    {
        try
        {
            Draw(context);
        }
        catch (Exception e)
        {
            if (!_reportedFailure)
            {
                _reportedFailure = true;
                Log.Exception(e, Describe("Draw"));
            }
        }
    }

    /// <summary>The packed vertex colour of a colour multiplied by the material's colour.</summary>
    protected uint Pack(Mathematics.Color color) => Color32.From(color * SharedMaterial.Color).Packed;
}
