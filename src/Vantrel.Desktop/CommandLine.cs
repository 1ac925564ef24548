/*
 * Turns the argument array into one CommandLine object, or into null and an error sentence. Parse
 * walks the arguments once, left to right; each option either sets a flag or pulls its value from
 * the following argument through two local helpers that move the same index. A bad value, a repeat
 * or an unknown name raises a FormatException, which Parse catches itself, so the first fault ends
 * the parse and the half-filled object is dropped. Options are checked one at a time: whether two
 * of them make sense together, such as --levels without --autoplay, is not looked at here.
 */
using System.Globalization;

namespace Vantrel.Desktop;

/// <summary>The executable's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which keeps it distinct from --frames 0, a value the
    /// parser accepts. The other nullable options follow the same rule.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Not nullable, so leaving the option out cannot be told apart from --seed 1.
    /// </summary>
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    /// <summary>
    /// Set together with Height by --size: both have a value or both are null.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? InputFile { get; private set; }
    public string? RecordFile { get; private set; }
    /// <summary>
    /// In command-line order, with the file as typed; the full path serves only to compare entries.
    /// </summary>
    public List<(string File, int Frame)> Screenshots { get; } = [];
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public string? ReportFile { get; private set; }
    public string? Scene { get; private set; }
    public string? Ads { get; private set; }
    /// <summary>The window's frame cap; 0 lifts it. Null keeps the default of 60.</summary>
    public int? Fps { get; private set; }
    public int? SaveSoak { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Verbose { get; private set; }
    public bool DebugDraw { get; private set; }
    /// <summary>
    /// Kept as typed; DeveloperTools resolves it against the current directory when it applies the
    /// options.
    /// </summary>
    public string? GatherSources { get; private set; }
    public bool Watch { get; private set; }
    public string? Lang { get; private set; }
    /// <summary>With --scene Crowd: how many guards, and which crowd (calm, alerted, carriers, carriers-alerted).</summary>
    public int? Guards { get; private set; }
    /// <summary>
    /// Stays null when the option is absent; the default of calm named in the usage text is not
    /// filled in here.
    /// </summary>
    public string? Crowd { get; private set; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option, range or default has to be
    /// changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: Vantrel [options]
          --headless             no window and no sound; fixed frame time, as fast as possible
          --frames N             stop after N frames
          --seed N               seed of the random source (default 1)
          --data-dir DIR         folder for saved data and logs (default: the per-user data folder)
          --size WxH             window or headless game-area size in pixels
          --fullscreen           start in fullscreen (F11 toggles)
          --input FILE           replay scripted input (frame-stamped pointer and key events)
          --record FILE          write live input to FILE in the same format
          --screenshot FILE@N    save a PNG of frame N (repeatable)
          --autoplay             a bot plays through the same input path a player uses
                                 (with --input it only watches the replay and keeps its tallies)
          --levels N             with --autoplay: stop after N levels
          --scene NAME           start in a named scene (for example Showcase, or ShowcaseScreens: every screen in turn)
          --guards N             with --scene Crowd: a crowd of N guards (1-1000, default 100) on the largest map
          --crowd KIND           with --scene Crowd: calm (default), alerted (chasing), carriers or carriers-alerted
          --fps N                the window's frame cap (default 60; 0 = uncapped, no vsync)
          --save-soak N          first write the saved data N times as fast as possible (crash-safety check)
          --report FILE          write a JSON summary of the run
          --ads fill|none|flaky  the ad network fills every request, none (and never initialises), or half (ads expire fast)
          --debug-draw           draw the debug lines (units' stop directions)
          --lang CODE            speak en, fr, de, es or ru for this run (the settings choice stays as it is)
          --watch                play the level again whenever its Tiled map (assets/Levels/*.tmj) changes on disk
          --gather-sources DIR   developer tool: gather DIR's C# sources into WriteFile.txt on the desktop
          --verbose              print every log line on the console (a release build prints only warnings and errors)
          --version              print the game's version and exit
          --help                 show this text
        """;

    /// <summary>The most levels an autoplay run may ask for: its allowance of frames must stay a whole number.</summary>
    public const int MaxLevels = int.MaxValue / HostRun.AutoplayFramesPerLevel;

    /// <summary>
    /// Parses the arguments; returns null and an error text for bad input. An option given twice is
    /// bad input (which one was meant is a guess), except --screenshot, which takes one file per frame.
    /// </summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new CommandLine();
        // Names already met, compared case-sensitively as the switch does.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index, so the value is consumed and the loop does not read it
            // as an option. It takes the argument whatever it starts with, which is what lets
            // --seed -5 work.
            string Next()
            {
                if (i + 1 >= args.Length)
                {
                    throw new FormatException($"{a} needs a value");
                }
                return args[++i];
            }
            // Text that is no number, a number too large for an int and one out of range all fail
            // alike. The message names an upper limit only when the caller set one: --guards 0 is
            // told the range, --frames -1 just the minimum.
            int NextInt(int min, int max = int.MaxValue)
            {
                var v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                {
                    throw new FormatException(max == int.MaxValue
                        ? $"{a} needs a whole number of at least {min}, not '{v}'"
                        : $"{a} needs a whole number from {min} to {max}, not '{v}'");
                }
                return n;
            }
            try
            {
                // The short forms count as --help for the repeat check, so "-h --help" is refused
                // as given twice. Messages still quote the argument as typed.
                var name = a is "-h" or "-?" ? "--help" : a;
                // Arguments without a leading dash skip this check and end in the default case as
                // unknown options.
                if (name != "--screenshot" && name.StartsWith('-') && !seen.Add(name))
                {
                    throw new FormatException($"{a} is given twice; give it once");
                }
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = NextInt(0); break;
                    case "--seed": o.Seed = NextInt(int.MinValue); break;
                    case "--data-dir":
                        o.DataDir = Next();
                        if (string.IsNullOrWhiteSpace(o.DataDir))
                        {
                            throw new FormatException("--data-dir needs a folder, not an empty value");
                        }
                        break;
                    case "--size":
                    {
                        var v = Next();
                        var parts = v.Split('x', 'X');
                        // Exactly one x is allowed: 1280x720 gives two parts, while 1280 gives one
                        // and 1x2x3 three, and both are refused. Sides above 16384 are refused
                        // too.
                        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 90 || h < 160 || w > 16384 || h > 16384)
                        {
                            throw new FormatException($"--size needs WxH (at least 90x160), not '{v}'");
                        }
                        o.Width = w;
                        o.Height = h;
                        break;
                    }
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--input": o.InputFile = Next(); break;
                    case "--record": o.RecordFile = Next(); break;
                    case "--screenshot":
                    {
                        var v = Next();
                        var at = v.LastIndexOf('@');
                        if (at <= 0 || !int.TryParse(v[(at + 1)..], out var f) || f < 1)
                        {
                            throw new FormatException($"--screenshot needs FILE@FRAME, not '{v}'");
                        }
                        var file = v[..at];
                        var full = Path.GetFullPath(file);
                        // Full paths are compared, so shot.png and ./shot.png count as one file.
                        // When nothing matches, Find returns a default tuple whose File is null,
                        // which the pattern rejects.
                        if (o.Screenshots.Find(s => Path.GetFullPath(s.File) == full) is { File: not null } twice)
                        {
                            throw new FormatException($"--screenshot names {file} for frames {twice.Frame} and {f}; the later picture would replace the first, give each a file of its own");
                        }
                        o.Screenshots.Add((file, f));
                        break;
                    }
                    case "--autoplay": o.Autoplay = true; break;
                    case "--levels": o.Levels = NextInt(1, MaxLevels); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--fps": o.Fps = NextInt(0); break;
                    // The limit comes from the crowd scene, while the usage text spells it out as
                    // a number; keep the two in step.
                    case "--guards": o.Guards = NextInt(1, Vantrel.Game.Content.CrowdScene.MaxGuards); break;
                    case "--crowd":
                    {
                        var v = Next();
                        // Matched exactly, so Calm with a capital is refused.
                        if (v is not ("calm" or "alerted" or "carriers" or "carriers-alerted"))
                        {
                            throw new FormatException($"--crowd needs calm, alerted, carriers or carriers-alerted, not '{v}'");
                        }
                        o.Crowd = v;
                        break;
                    }
                    case "--save-soak": o.SaveSoak = NextInt(1); break;
                    case "--report": o.ReportFile = Next(); break;
                    case "--ads":
                    {
                        var v = Next();
                        if (v is not ("fill" or "none" or "flaky"))
                        {
                            throw new FormatException($"--ads needs fill, none or flaky, not '{v}'");
                        }
                        o.Ads = v;
                        break;
                    }
                    case "--debug-draw": o.DebugDraw = true; break;
                    case "--watch": o.Watch = true; break;
                    case "--lang":
                    {
                        var v = Next();
                        // Find decides which codes exist; the list in the message and the usage
                        // text is separate and must follow it.
                        if (Vantrel.Game.Progress.GameLanguage.Find(v) is null)
                        {
                            throw new FormatException($"--lang needs en, fr, de, es or ru, not '{v}'");
                        }
                        o.Lang = v;
                        break;
                    }
                    case "--gather-sources": o.GatherSources = Next(); break;
                    case "--verbose": o.Verbose = true; break;
                    case "--version": o.Version = true; break;
                    // Does not stop the parse: a bad argument after --help still yields an error
                    // instead of a result.
                    case "--help" or "-h" or "-?": o.Help = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                // Only FormatException is turned into an error text; any other exception type
                // passes through to the caller.
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
