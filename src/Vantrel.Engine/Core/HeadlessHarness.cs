using System.Numerics;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Core;

/// <summary>
/// Drives a runtime without a window, frame by frame with a fixed frame time: for tests, benchmarks
/// and headless runs. Input goes through a scripted source, the same path the window feeds; the log
/// of its flow is captured so a test can read it back. With <c>beside</c> its runtime starts beside the current one
/// instead of replacing it (<see cref="Runtime.CreateBeside"/>).
/// </summary>
public sealed class HeadlessHarness : IDisposable
{
    private readonly LogScope _log;

    public HeadlessHarness(RuntimeOptions? options = null, float frameTime = 1f / 60f, bool captureLog = true, bool beside = false)
    {
        options ??= new RuntimeOptions();
        if (options.Preferences is null && options.DataDirectory is null)
        {
            options = new RuntimeOptions
            {
                Seed = options.Seed,
                AssetsRoot = options.AssetsRoot,
                Language = options.Language ?? Localization.Localizer.Fallback,
                Preferences = new MemoryPreferenceStore(),
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
            };
        }
        FrameTime = frameTime;
        // The harness's log is its own flow's: lines written beside it (another test's runtime on
        // another thread) neither reach its capture nor move its counters.
        _log = captureLog ? Log.BeginScope(Capture) : Log.BeginScope();
        Runtime = beside ? Runtime.CreateBeside(options) : Runtime.Create(options);
        Input = new ScriptedInput();
        Input.FocusChanged += Runtime.SetPaused;
        Runtime.Input.Sources.Add(Input);
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; set; }

    public CaptureLogSink Capture { get; } = new();

    /// <summary>The scripted input source; events queued here apply at their frame.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The frame that the next <see cref="Step"/> will run.</summary>
    public int NextFrame => Runtime.Clock.FrameCount + 1;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Starts a scene load and steps until it is done.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single, int maxFrames = 600)
    {
        var op = Runtime.SceneManager.LoadAsync(name, mode);
        StepUntil(() => op.IsDone, maxFrames);
        return op.Scene;
    }

    // Input helpers in screen pixels (origin bottom-left); each applies on the next frame stepped.
    public void PointerMove(Vector2 screen) => Queue(InputEventKind.Pointer, screen);

    public void PointerDown(Vector2 screen) => Queue(InputEventKind.Down, screen);

    public void PointerUp(Vector2 screen) => Queue(InputEventKind.Up, screen);

    /// <summary>Press on the next frame, release on the one after.</summary>
    public void Click(Vector2 screen)
    {
        Input.Enqueue(new InputEvent(NextFrame, InputEventKind.Down, ToReference(screen)));
        Input.Enqueue(new InputEvent(NextFrame + 1, InputEventKind.Up, ToReference(screen)));
    }

    public void KeyDown(Key key) => Input.Enqueue(new InputEvent(NextFrame, InputEventKind.Key, Key: key));

    public void KeyUp(Key key) => Input.Enqueue(new InputEvent(NextFrame, InputEventKind.KeyUp, Key: key));

    /// <summary>Key down on the next frame, up on the one after.</summary>
    public void PressKey(Key key)
    {
        Input.Enqueue(new InputEvent(NextFrame, InputEventKind.Key, Key: key));
        Input.Enqueue(new InputEvent(NextFrame + 1, InputEventKind.KeyUp, Key: key));
    }

    public void Type(string text) => Input.Enqueue(new InputEvent(NextFrame, InputEventKind.Text, Text: text));

    public void Dispose()
    {
        Runtime.Dispose();
        _log.Dispose();
    }

    private void Queue(InputEventKind kind, Vector2 screen) => Input.Enqueue(new InputEvent(NextFrame, kind, ToReference(screen)));

    private Vector2 ToReference(Vector2 screen) => InputScript.ToReference(screen, Runtime.ScreenWidth, Runtime.ScreenHeight);
}
