using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Desktop.Showcase;

/// <summary>
/// Runs the showcase: fades the route line behind a moving marker, turns the radial timer, bobs the
/// gems, counts button clicks, and publishes the screen positions of its probe points (sorted sprites,
/// the fan mesh, the line, the world text) in the run report so window tests know where to look.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public LineRenderer? Route;
    public Image? Timer;
    public Label? Counter;
    public Button? Play;
    public Button? Hidden;
    public Camera? Camera;
    public TextRenderer? Title;
    public SceneObject? Arrow;
    public List<Transform> Bobbers = [];
    public Vector3 SortProbe;
    public Vector3 MeshProbe;
    public Vector3 LineProbe;

    private int _plays;
    private int _hiddenClicks;
    private Probes? _probes;
    private int _probeWidth = -1;
    private int _probeHeight = -1;
    private readonly Vector3[] _route = [new(-2.5f, -0.6f, 0f), new(-2.5f, 0.9f, 0f), new(1.5f, 0.9f, 0f), new(1.5f, 1.6f, 0f)];

    protected override void Start()
    {
        var report = ReportSources.For(SceneObject.Runtime);
        report.Add(ReportSources.Of("playClicks", w => w.WriteNumberValue(_plays)));
        report.Add(ReportSources.Of("hiddenClicks", w => w.WriteNumberValue(_hiddenClicks)));
        Play?.OnClick.AddListener(() =>
        {
            _plays++;
            Log.Debug("Showcase: Play clicked");
            if (Counter is not null)
            {
                Counter.Text = $"{Math.Min(7, 3 + _plays)}/7";
            }
        });
        Hidden?.OnClick.AddListener(() =>
        {
            _hiddenClicks++;
            Log.Debug("Showcase: hidden button clicked");
        });
        if (Route is not null)
        {
            Route.SetPositions(_route);
        }
    }

    protected override void Update()
    {
        var t = Time.GameTime;
        if (Timer is not null)
        {
            Timer.FillAmount = 1f - t % 6f / 6f;
        }
        if (Route is not null && Time.FrameCount % 6 == 1)
        {
            // The covered part of the route turns transparent: a stepped gradient with its alpha step at t.
            var fade = 0.5f * (t % 4f) / 4f;
            var g = new Gradient { Mode = GradientMode.Fixed };
            g.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, fade), new(1f, 1f)]);
            Route.ColorGradient = g;
        }
        for (var i = 0; i < Bobbers.Count; i++)
        {
            var b = Bobbers[i];
            var p = b.LocalPosition;
            b.LocalPosition = new Vector3(p.X, p.Y + MathF.Sin(t * 3f + i) * 0.004f, p.Z);
        }
    }

    protected override void LateUpdate()
    {
        if (Camera is null || (Camera.PixelWidth == _probeWidth && Camera.PixelHeight == _probeHeight && !(Title?.HavePropertiesChanged ?? false)))
        {
            return;
        }
        _probeWidth = Camera.PixelWidth;
        _probeHeight = Camera.PixelHeight;
        Title?.ForceMeshUpdate();
        int[]? text = null;
        if (Title is not null)
        {
            var bounds = Title.TextInfo.Bounds;
            var a = Pixel(Title.Transform.TransformPoint(new Vector3(bounds.XMin, bounds.YMax, 0f)));
            var b = Pixel(Title.Transform.TransformPoint(new Vector3(bounds.XMax, bounds.YMin, 0f)));
            text = [a[0], a[1], b[0] - a[0], b[1] - a[1]];
        }
        var first = _probes is null;
        _probes = new Probes(Pixel(SortProbe), Pixel(MeshProbe), Pixel(LineProbe), text);
        if (first)
        {
            ReportSources.For(SceneObject.Runtime).Add(ReportSources.Of("probes", w => _probes!.Write(w)));
        }
    }

    /// <summary>Where the probed pictures were drawn, in pixels of the game area, as of the latest size of the view.</summary>
    private sealed record Probes(int[] SortedSprites, int[] Mesh, int[] Line, int[]? Text)
    {
        public void Write(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            Numbers(w, "sortedSprites", SortedSprites);
            Numbers(w, "mesh", Mesh);
            Numbers(w, "line", Line);
            if (Text is not null)
            {
                Numbers(w, "text", Text);
            }
            w.WriteEndObject();
        }

        private static void Numbers(Utf8JsonWriter w, string name, int[] values)
        {
            w.WriteStartArray(name);
            foreach (var v in values)
            {
                w.WriteNumberValue(v);
            }
            w.WriteEndArray();
        }
    }

    /// <summary>A world point as whole pixels of the game area with rows from the top (as in a screenshot).</summary>
    private int[] Pixel(Vector3 world)
    {
        var s = Camera!.WorldToScreenPoint(world);
        return [(int)MathF.Round(s.X), (int)MathF.Round(Camera.PixelHeight - s.Y)];
    }
}
