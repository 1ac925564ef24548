using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Units;

/// <summary>
/// Draws the route the player is about to walk: a line through the points of the last planned path
/// with an arrow at its end. The part already walked turns transparent as the player goes, and the
/// arrow goes off when the player is within 1 % of the end. One per player, created by
/// <see cref="PlayerMove"/> under the level and fed every finished path.
/// </summary>
public sealed class PathTrack : Behaviour
{
    /// <summary>How near the end (as a fraction of the route) switches the arrow off.</summary>
    public const float ArrowOffTolerance = 0.01f;

    public LineRenderer? line;

    public SceneObject? arrow;

    /// <summary>The player whose progress fades the line; set by the player's movement.</summary>
    public Transform? player;

    public List<Vector3> linePointList = [];

    private readonly Gradient _fade = new() { Mode = GradientMode.Fixed };

    /// <summary>The progress along the route as last computed (0 at its start, 1 at its end).</summary>
    public float Progress { get; private set; }

    /// <summary>Shows a new route; fewer than two points leave the current one as it is.</summary>
    public void DrawTrackSpline2(Vector3[] points) => DrawTrackSpline2(points.AsSpan());

    /// <summary>The same for points held elsewhere (a path's own list), without copying them into an array first.</summary>
    public void DrawTrackSpline2(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 2)
        {
            return;
        }
        linePointList.Clear();
        foreach (var p in points)
        {
            linePointList.Add(p);
        }
        line?.SetPositions(points);
        if (arrow is not null)
        {
            var last = points[^1];
            arrow.Transform.Position = last;
            arrow.Transform.Rotation = Rotations.LookRotation(last - points[^2], VectorX.Forward);
            arrow.SetActive(true);
        }
    }

    protected override void Awake()
    {
        _fade.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0f), new(1f, 1f)]);
        if (line is not null)
        {
            line.ColorGradient = _fade;
        }
    }

    protected override void LateUpdate()
    {
        if (!Objects.Exists(player) || linePointList.Count < 2)
        {
            return;
        }
        FindNearestPointTo(linePointList, player!.Position, out var t);
        Progress = t;
        SetFade(t);
        if (MathF.Abs(t - 1f) <= ArrowOffTolerance && arrow is not null)
        {
            arrow.SetActive(false);
        }
    }

    /// <summary>
    /// Stepped alpha: 0 up to the fraction t of the line, 1 from there to the end (key times stay within
    /// the line, so a player past the end sees it all faded). The key is rewritten in place, so following
    /// the player allocates nothing.
    /// </summary>
    private void SetFade(float t)
    {
        _fade.AlphaKeys[0] = new GradientAlphaKey(0f, MathX.Clamp01(t));
        if (line is not null)
        {
            line.ColorGradient = _fade;
        }
    }

    /// <summary>
    /// The point of the route nearest to <paramref name="point"/> and the progress to it: the length
    /// from the route's start to the projection on the nearest segment, over the whole length.
    /// The projection is not clamped, so a point behind the start or past the end reads a little
    /// ahead of 0 or beyond 1.
    /// </summary>
    public static Vector3 FindNearestPointTo(List<Vector3> list, Vector3 point, out float normalizedT)
    {
        var total = 0f;
        var bestDistance = float.MaxValue;
        var bestIndex = 0;
        var bestPoint = Vector3.Zero;
        for (var i = 0; i < list.Count - 1; i++)
        {
            var a = list[i];
            var b = list[i + 1];
            total += Vector3.Distance(a, b);
            var d = DistPointToLineSegment(a, b, point, out _, out var c);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestPoint = c;
                bestIndex = i;
            }
        }
        var before = 0f;
        for (var i = 0; i < bestIndex; i++)
        {
            before += Vector3.Distance(list[i], list[i + 1]);
        }
        // A route without length has nothing left to walk.
        normalizedT = total > 0f ? (before + Vector3.Distance(bestPoint, list[bestIndex])) / total : 1f;
        return bestPoint;
    }

    /// <summary>The distance from P to the segment AB; C is P's projection on the whole line through A and B.</summary>
    public static float DistPointToLineSegment(Vector3 a, Vector3 b, Vector3 p, out float dot, out Vector3 c)
    {
        var ab = b - a;
        dot = Vector3.Dot(p - a, ab) / ab.LengthSquared();
        c = a + ab * dot;
        if (dot > 1f)
        {
            return Vector3.Distance(p, b);
        }
        if (dot < 0f)
        {
            return Vector3.Distance(p, a);
        }
        return Vector3.Distance(p, c);
    }
}
