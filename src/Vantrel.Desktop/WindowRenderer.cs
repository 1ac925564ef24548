using System.Numerics;
using Raylib_cs;
using DrawList = Vantrel.Engine.Rendering.DrawList;
using EngineMaterial = Vantrel.Engine.Rendering.Material;
using EngineRenderTexture = Vantrel.Engine.Rendering.RenderTexture;

namespace Vantrel.Desktop;

/// <summary>
/// Draws the engine's draw list with Raylib: camera passes into their render textures or into the
/// game-area texture, full-screen effects ping-ponged through a second texture, the user interface on
/// top, and finally the game area into the window's letterbox over a styled backdrop. Vertices arrive
/// in target pixels with the origin bottom-left, so every target gets a y-up projection. Each frame's
/// vertices go to the GPU in one upload (<see cref="VertexStream"/>) and its batches are drawn in as
/// few draws as keep the pixels the same (<see cref="DrawPlanner"/>): a software rasteriser pays for
/// every native call, every change of texture and every full-screen pass. Created once the window is
/// open, disposed before it closes.
/// </summary>
public sealed class WindowRenderer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlZero = 0;
    private const int GlSrcColor = 0x0300;
    private const int GlDstColor = 0x0306;

    // The canvas's reference size: the game area's first size, until the first frame gives the real one.
    private const int ReferenceWidth = 720;
    private const int ReferenceHeight = 1280;

    private readonly GpuResources _gpu = new();
    private readonly ShaderLibrary _shaders = new();
    private readonly VertexStream _stream = new();
    private readonly List<GpuTexture> _batchTextures = [];
    private readonly DrawPlanner _planner = new();
    private readonly Shader _defaultProgram;
    private Matrix4x4 _mvp = Matrix4x4.Identity;
    private float _targetWidth;
    private float _targetHeight;
    // Both are only ever read one texel per pixel, where nearest sampling gives the same colours as a
    // filtered read for less work.
    private readonly EngineRenderTexture _game = new(ReferenceWidth, ReferenceHeight, "Game area") { Smooth = false };
    private readonly EngineRenderTexture _scratch = new(ReferenceWidth, ReferenceHeight, "Effect scratch") { Smooth = false };
    private EngineRenderTexture _front;
    private EngineRenderTexture _back;
    private int _frames;

    public WindowRenderer()
    {
        _front = _game;
        _back = _scratch;
        unsafe
        {
            _defaultProgram = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
    }

    /// <summary>The triangles drawn last frame (diagnostics).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draws a frame's passes into the game-area texture (call before BeginDrawing).</summary>
    public void RenderPasses(DrawList list, int width, int height)
    {
        _game.Width = _scratch.Width = width;
        _game.Height = _scratch.Height = height;
        _front = _game;
        _back = _scratch;
        LastTriangles = list.TriangleCount;
        UploadVertices(list);
        var screenCleared = false;
        for (var p = 0; p < list.PassCount; p++)
        {
            var pass = list.GetPass(p);
            if (pass.Target is not null)
            {
                var target = _gpu.Target(pass.Target);
                Begin(target, pass.Target.Width, pass.Target.Height);
                if (pass.Clear)
                {
                    NativeGl.ClearColor(ShaderLibrary.ToRaylib(pass.ClearColor));
                }
                DrawBatches(p);
                End();
                continue;
            }
            var screen = _gpu.Target(_front);
            Begin(screen, width, height);
            if (pass.Clear || !screenCleared)
            {
                NativeGl.ClearColor(pass.Clear ? ShaderLibrary.ToRaylib(pass.ClearColor) : new Color(0, 0, 0, 255));
                screenCleared = true;
            }
            DrawBatches(p);
            End();
            foreach (var effect in pass.Effects)
            {
                ApplyEffect(effect, width, height);
            }
        }
        if (!screenCleared)
        {
            Begin(_gpu.Target(_front), width, height);
            NativeGl.ClearColor(new Color(0, 0, 0, 255));
            End();
        }
        if (++_frames % 300 == 0)
        {
            _gpu.Sweep();
        }
    }

    /// <summary>Draws the backdrop and the game area into the window (between BeginDrawing and EndDrawing).</summary>
    public void Present(Letterbox area, int windowWidth, int windowHeight, Vantrel.Engine.Rendering.RenderSystem frame)
    {
        DrawBackdrop(area, windowWidth, windowHeight);
        if (frame is { WideDrawn: true, WideTarget: { } wide } && wide.Width * area.Height > area.Width * wide.Height)
        {
            DrawWide(area, wide, frame.WideDim);
        }
        var texture = _gpu.Target(_front).Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The game texture's rows run bottom-up; the window's projection runs top-down.
        DrawTexturedQuad(texture.Id, area.X, area.Y, area.Width, area.Height, flipRows: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The wide drawing of the level across the window behind the game area (whose own level pixels are
    /// the same), its parts beside the game area darkened by <paramref name="dim"/>.
    /// </summary>
    private void DrawWide(Letterbox area, EngineRenderTexture wide, float dim)
    {
        // The texture may be drawn smaller than the game area's scale; it is stretched to its height.
        var width = (int)Math.Round(wide.Width * (area.Height / (double)Math.Max(1, wide.Height)));
        var x = area.X - (width - area.Width) / 2;
        var texture = _gpu.Target(wide).Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturedQuad(texture.Id, x, area.Y, width, area.Height, flipRows: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (dim > 0f)
        {
            var shade = new Color(10, 8, 16, (int)(Math.Clamp(dim, 0f, 1f) * 255));
            Raylib.DrawRectangle(x, area.Y, area.X - x, area.Height, shade);
            Raylib.DrawRectangle(area.X + area.Width, area.Y, x + width - area.X - area.Width, area.Height, shade);
            Rlgl.DrawRenderBatchActive();
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        _shaders.Dispose();
        _gpu.Dispose();
    }

    private static void DrawBackdrop(Letterbox area, int w, int h)
    {
        NativeGl.ClearColor(new Color(28, 24, 38, 255));
        if (area.Width >= w && area.Height >= h)
        {
            return;
        }
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(44, 36, 62, 255), new Color(20, 17, 28, 255));
        // Soft diagonal stripes and a glow behind the game area.
        for (var x = -h; x < w; x += 48)
        {
            Raylib.DrawLineEx(new Vector2(x, h), new Vector2(x + h, 0), 14f, new Color(255, 255, 255, 8));
        }
        for (var i = 6; i >= 1; i--)
        {
            var grow = i * 6;
            Raylib.DrawRectangleRounded(new Rectangle(area.X - grow, area.Y - grow, area.Width + grow * 2, area.Height + grow * 2), 0.04f, 8, new Color(0, 0, 0, 18));
        }
    }

    private void ApplyEffect(EngineMaterial effect, int width, int height)
    {
        var source = _gpu.Target(_front);
        var dest = _gpu.Target(_back);
        Begin(dest, width, height);
        NativeGl.ClearColor(new Color(0, 0, 0, 0));
        Rlgl.DisableColorBlend();
        var shader = _shaders.Prepare(effect);
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }
        DrawTexturedQuad(source.Texture.Id, 0, 0, width, height, flipRows: false);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        End();
        (_front, _back) = (_back, _front);
    }

    /// <summary>One opaque white quad over (x, y, w, h) showing the whole texture; <paramref name="flipRows"/> reads its rows the other way up.</summary>
    private static void DrawTexturedQuad(uint texture, float x, float y, float w, float h, bool flipRows)
    {
        var top = flipRows ? 1f : 0f;
        var bottom = 1f - top;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, top);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0, bottom);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(1, bottom);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(1, top);
        Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Begin(RenderTexture2D target, int width, int height)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The stream's draws use the matrix the batched draws would have had.
        _mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _targetWidth = width;
        _targetHeight = height;
        Rlgl.DisableBackfaceCulling();
        SetBlend(multiply: false);
    }

    private static void SetBlend(bool multiply)
    {
        if (multiply)
        {
            // 2 × source × destination: 0.5 grey leaves what is drawn unchanged, darker greys darken it; alpha stays.
            Rlgl.SetBlendFactorsSeparate(GlDstColor, GlSrcColor, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        }
        else
        {
            // Colour blends as usual, but alpha accumulates (a + d(1 − a)) so targets stay opaque where drawn over.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Copies the frame's vertices into the stream in one go, resolving each batch's texture on the way
    /// (pictures have their rows top-down, so their v coordinate is flipped here once), plans the
    /// frame's draws and uploads the lot.
    /// </summary>
    private void UploadVertices(DrawList list)
    {
        var vertices = _stream.Prepare(list.VertexCount);
        list.Vertices.CopyTo(vertices);
        _batchTextures.Clear();
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var texture = _gpu.Sample(batch.Texture);
            _batchTextures.Add(texture);
            if (!texture.BottomUp)
            {
                foreach (ref var v in vertices.Slice(batch.FirstVertex, batch.VertexCount))
                {
                    v.Uv.Y = 1f - v.Uv.Y;
                }
            }
        }
        _planner.Plan(list, _batchTextures, _stream.Slots(list.VertexCount), _shaders.Untextured is not null, _shaders.Dual is not null);
        _stream.Upload(list.VertexCount);
    }

    /// <summary>Draws a pass's planned draws from the vertex stream.</summary>
    private unsafe void DrawBatches(int passIndex)
    {
        Rlgl.DrawRenderBatchActive();
        _stream.Bind();
        var multiplying = false;
        var boundProgram = uint.MaxValue;
        uint bound0 = uint.MaxValue, bound1 = uint.MaxValue;
        var secondUnitUsed = false;
        var (start, count) = _planner.PassDraws(passIndex);
        for (var d = start; d < start + count; d++)
        {
            var draw = _planner.Draws[d];
            if (draw.Multiply != multiplying)
            {
                // Changing the blend flushes the immediate-mode batch, which unbinds the vertex array and program.
                SetBlend(draw.Multiply);
                multiplying = draw.Multiply;
                _stream.Bind();
                boundProgram = bound0 = bound1 = uint.MaxValue;
            }
            var program = draw.Kind switch
            {
                DrawKind.Untextured => _shaders.Untextured ?? _defaultProgram,
                DrawKind.Dual => _shaders.Dual ?? _defaultProgram,
                // Prepare binds the material's program with its values.
                DrawKind.Custom => _shaders.Prepare(draw.Material!) ?? _defaultProgram,
                _ => _defaultProgram,
            };
            if (draw.Kind == DrawKind.Custom || program.Id != boundProgram)
            {
                Rlgl.EnableShader(program.Id);
                Rlgl.SetUniformMatrix(program.Locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
                var white = new Vector4(1f, 1f, 1f, 1f);
                Rlgl.SetUniform(program.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                // A custom program's uniforms are its material's; the next draw sets its own.
                boundProgram = draw.Kind == DrawKind.Custom ? uint.MaxValue : program.Id;
            }
            // The untextured program reads no texture, so whichever is bound will do.
            if (draw.Kind != DrawKind.Untextured && draw.Texture0 != bound0)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(draw.Texture0);
                bound0 = draw.Texture0;
            }
            if (draw.Kind == DrawKind.Dual)
            {
                var second = draw.Texture1 != 0 ? draw.Texture1 : draw.Texture0;
                if (second != bound1)
                {
                    Rlgl.ActiveTextureSlot(1);
                    Rlgl.EnableTexture(second);
                    Rlgl.ActiveTextureSlot(0);
                    bound1 = second;
                    secondUnitUsed = true;
                }
            }
            _stream.Draw(draw.First, draw.Count, _targetWidth, _targetHeight);
        }
        if (multiplying)
        {
            SetBlend(multiply: false);
        }
        if (secondUnitUsed)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        VertexStream.Unbind();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
    }

    /// <summary>Waits for the GPU to finish, so a measured render time includes the drawing itself.</summary>
    public static void Finish() => NativeGl.Finish();
}
