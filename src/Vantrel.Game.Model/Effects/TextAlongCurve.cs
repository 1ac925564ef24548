using System.Collections;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// Bends the text of the label on its object along <see cref="VertexCurve"/>: each character is lifted
/// by the curve's value at its place across the text (times <see cref="CurveScale"/>, which the first
/// frame multiplies by ten) and turned to follow the curve's slope there. One routine watches the label
/// for its whole life and bends the text again after any change to it, to the scale or to the curve's
/// second key.
/// </summary>
public sealed class TextAlongCurve : Behaviour
{
    /// <summary>Seconds between two looks at the label once it has been bent.</summary>
    public const float RecheckInterval = 0.025f;

    public AnimationCurve VertexCurve = new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 2f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 2f), new Keyframe(1f, 0f));

    public float CurveScale = 1f;

    private ITextMesh? _text;
    private string? _bentText;
    private int _probeVertex = -1;
    private Vector3 _probe;

    /// <summary>How many times the text has been bent (diagnostics and tests).</summary>
    public int BendCount { get; private set; }

    protected override void Awake() => _text = GetComponent<ITextMesh>();

    protected override void Start()
    {
        if (_text is not null)
        {
            StartRoutine(Warp());
        }
    }

    private IEnumerator Warp()
    {
        var text = _text!;
        // The engine's curves already hold their end values outside their keys.
        text.HavePropertiesChanged = true;
        CurveScale *= 10f;
        var oldScale = CurveScale;
        var oldCurve = SecondKey();
        while (true)
        {
            if (!Changed(text, oldScale, oldCurve))
            {
                yield return null;
                continue;
            }
            oldScale = CurveScale;
            oldCurve = SecondKey();
            text.ForceMeshUpdate();
            var info = text.TextInfo;
            if (info.CharacterCount == 0 || info.VertexCount == 0)
            {
                _bentText = text.Text;
                _probeVertex = -1;
                continue;
            }
            Bend(info);
            text.UpdateVertexData();
            _bentText = text.Text;
            BendCount++;
            yield return Wait.Seconds(RecheckInterval);
        }
    }

    /// <summary>
    /// The label's own change mark, plus what a draw in between may have hidden: a new text, or a
    /// layout that put back the straight vertices (a draw lays a changed label out and clears its mark).
    /// </summary>
    private bool Changed(ITextMesh text, float oldScale, float? oldCurve)
    {
        if (text.HavePropertiesChanged || CurveScale != oldScale || SecondKey() != oldCurve || text.Text != _bentText)
        {
            return true;
        }
        var info = text.TextInfo;
        return _probeVertex >= 0 && (_probeVertex >= info.VertexCount || info.Vertices[_probeVertex] != _probe);
    }

    /// <summary>Only the second key is watched for edits of the curve; null for a curve with fewer keys.</summary>
    private float? SecondKey() => VertexCurve.Length > 1 ? VertexCurve[1].Value : null;

    private void Bend(TextInfo info)
    {
        var bounds = info.Bounds;
        var minX = bounds.XMin;
        var width = bounds.XMax - minX;
        _probeVertex = -1;
        if (width <= 0f)
        {
            return;
        }
        var vertices = info.Vertices;
        for (var i = 0; i < info.CharacterCount; i++)
        {
            var c = info.Characters[i];
            if (!c.IsVisible)
            {
                continue;
            }
            var v = c.VertexIndex;
            var mid = new Vector3((vertices[v].X + vertices[v + 2].X) * 0.5f, c.BaseLine, 0f);
            var x0 = (mid.X - minX) / width;
            var x1 = x0 + 0.0001f;
            var y0 = VertexCurve.Evaluate(x0) * CurveScale;
            var y1 = VertexCurve.Evaluate(x1) * CurveScale;
            var angle = SlopeAngle(new Vector3(minX + width * x1, y1, 0f) - new Vector3(mid.X, y0, 0f));
            var m = Matrix4x4.CreateRotationZ(angle * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(0f, y0, 0f);
            for (var k = 0; k < 4; k++)
            {
                vertices[v + k] = Vector3.Transform(vertices[v + k] - mid, m) + mid;
            }
            _probeVertex = v;
        }
        if (_probeVertex >= 0)
        {
            _probe = vertices[_probeVertex];
        }
    }

    /// <summary>The angle in degrees (0 to 360, counter-clockwise) from the x axis to a tangent.</summary>
    public static float SlopeAngle(Vector3 tangent)
    {
        var n = Vector3.Normalize(tangent);
        var d = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitX, n), -1f, 1f)) * 57.29578f;
        return Vector3.Cross(Vector3.UnitX, tangent).Z > 0f ? d : 360f - d;
    }
}
