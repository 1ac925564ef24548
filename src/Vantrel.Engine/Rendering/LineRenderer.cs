using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// A strip through a list of points in the x/y plane, its width running from <see cref="StartWidth"/>
/// to <see cref="EndWidth"/> and its colour from <see cref="ColorGradient"/>, both evaluated by the
/// fraction of the line's length. A stepped (fixed) gradient gives every point the value of the next
/// key after it, so the line changes colour exactly at each key's fraction.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private const float MaxMiter = 4f;

    [SerializeField]
    private Vector3[] _positions = [];

    [SerializeField]
    private int _positionCount;

    private float[] _lengths = [];
    private readonly List<(Vector2 Point, float Fraction)> _samples = [];

    /// <summary>Points in world space when true, else in the object's local space.</summary>
    public bool UseWorldSpace = true;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public float WidthMultiplier = 1f;

    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public Gradient ColorGradient = new();

    public int PositionCount
    {
        get => _positionCount;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
            {
                Array.Resize(ref _positions, n);
            }
            _positionCount = n;
        }
    }

    /// <summary>A two-key blend from this colour to <see cref="EndColor"/>.</summary>
    public Color StartColor
    {
        get => ColorGradient.Evaluate(0f);
        set => ColorGradient = Gradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1f);
        set => ColorGradient = Gradient.Between(StartColor, value);
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positionCount ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    protected internal override void Draw(DrawContext context)
    {
        if (_positionCount < 2)
        {
            return;
        }
        var total = BuildLengths();
        if (total <= 0f)
        {
            return;
        }
        BuildSamples(total);
        var toPixels = UseWorldSpace ? context.WorldToPixels : Transform.LocalToWorldMatrix * context.WorldToPixels;
        var texture = MainTextureOr(null);
        var material = SharedMaterial;
        var tint = material.Color;
        var n = _samples.Count;
        var segments = n - 1;
        var span = context.List.Reserve(texture, material, segments * 6);
        Vector2 prevLeft = default, prevRight = default;
        uint prevColor = 0;
        float prevU = 0f;
        for (var i = 0; i < n; i++)
        {
            var (point, fraction) = _samples[i];
            var offset = Offset(i) * (Width(fraction) * 0.5f);
            var left = QuadBuilder.Project(point + offset, toPixels);
            var right = QuadBuilder.Project(point - offset, toPixels);
            var color = Color32.From(ColorGradient.Evaluate(fraction) * tint).Packed;
            var u = TextureMode == LineTextureMode.Stretch ? fraction : fraction * total / Math.Max(1e-4f, Width(fraction));
            if (i > 0)
            {
                var k = (i - 1) * 6;
                span[k] = new DrawVertex(prevRight, new Vector2(prevU, 0f), prevColor);
                span[k + 1] = new DrawVertex(prevLeft, new Vector2(prevU, 1f), prevColor);
                span[k + 2] = new DrawVertex(left, new Vector2(u, 1f), color);
                span[k + 3] = new DrawVertex(prevRight, new Vector2(prevU, 0f), prevColor);
                span[k + 4] = new DrawVertex(left, new Vector2(u, 1f), color);
                span[k + 5] = new DrawVertex(right, new Vector2(u, 0f), color);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
            prevU = u;
        }
    }

    /// <summary>The colour the line shows at a fraction of its length (what each drawn point takes).</summary>
    public Color ColorAt(float fraction) => ColorGradient.Evaluate(fraction);

    private float Width(float fraction) => MathX.LerpUnclamped(StartWidth, EndWidth, fraction) * WidthMultiplier;

    private float BuildLengths()
    {
        if (_lengths.Length < _positionCount)
        {
            _lengths = new float[_positions.Length];
        }
        var total = 0f;
        _lengths[0] = 0f;
        for (var i = 1; i < _positionCount; i++)
        {
            total += Vector2.Distance(_positions[i - 1].XY(), _positions[i].XY());
            _lengths[i] = total;
        }
        return total;
    }

    /// <summary>
    /// The points to draw: every position, plus in stepped mode a pair of points at each key's
    /// fraction inside a segment so the colour changes there and nowhere else.
    /// </summary>
    private void BuildSamples(float total)
    {
        _samples.Clear();
        var stepped = ColorGradient.Mode == GradientMode.Fixed;
        for (var i = 0; i < _positionCount; i++)
        {
            var fraction = _lengths[i] / total;
            if (stepped && i > 0)
            {
                var before = _lengths[i - 1] / total;
                AddKeySplits(before, fraction, _positions[i - 1].XY(), _positions[i].XY());
            }
            _samples.Add((_positions[i].XY(), fraction));
        }
    }

    private void AddKeySplits(float from, float to, Vector2 a, Vector2 b)
    {
        // Colour and alpha keys both split; evaluated just after a key, a point takes the following key's value.
        var splits = 0;
        Span<float> times = stackalloc float[16];
        foreach (var k in ColorGradient.ColorKeys)
        {
            if (k.Time > from && k.Time < to && splits < times.Length)
            {
                times[splits++] = k.Time;
            }
        }
        foreach (var k in ColorGradient.AlphaKeys)
        {
            if (k.Time > from && k.Time < to && splits < times.Length)
            {
                times[splits++] = k.Time;
            }
        }
        times = times[..splits];
        times.Sort();
        foreach (var t in times)
        {
            var p = Vector2.Lerp(a, b, (t - from) / (to - from));
            _samples.Add((p, t));
            _samples.Add((p, MathF.BitIncrement(t)));
        }
    }

    /// <summary>The unit offset from the centre line to its left edge at a sample, mitred at corners.</summary>
    private Vector2 Offset(int i)
    {
        var n = _samples.Count;
        var prev = i > 0 ? _samples[i - 1].Point : _samples[i].Point;
        var next = i < n - 1 ? _samples[i + 1].Point : _samples[i].Point;
        var here = _samples[i].Point;
        var dIn = Normal(here - prev);
        var dOut = Normal(next - here);
        if (dIn == Vector2.Zero)
        {
            return dOut;
        }
        if (dOut == Vector2.Zero)
        {
            return dIn;
        }
        var miter = dIn + dOut;
        var len = miter.Length();
        if (len < 1e-5f)
        {
            return dIn;
        }
        miter /= len;
        var dot = Vector2.Dot(miter, dIn);
        return miter / MathF.Max(dot, 1f / MaxMiter);
    }

    private static Vector2 Normal(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
    }
}
