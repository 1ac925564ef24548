/*
 * Command-line entry point that picks a generator by the first argument and runs it against an
 * asset folder. The folder is the second argument or, without one, the result of a search upwards
 * from the current directory. The balance command branches off before that and supplies its own
 * exit code. Otherwise the code is 0 after a completed run or a help request, and 2 for a missing
 * or unknown command.
 */
namespace Vantrel.Tools;

/// <summary>
/// The asset generators. Each writes its output under the asset folder given (default: the
/// repository's assets/), where it is committed: "sprites", "font", "sounds", or "all".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("""
                Vantrel asset tools
                  sprites [ASSETS]   draw the sprite atlas (Sprites/Sprites.png + .json)
                  font [ASSETS]      rasterise the bundled font (Fonts/DejaVuSans.png + .json)
                  sounds [ASSETS]    synthesise the sound effects (AudioClips/*.wav)
                  music [ASSETS]     compose the music loops (Music/*.ogg, through oggenc)
                  icon [ASSETS]      draw the game's icon (Icon/Vantrel.png, and packaging/ beside the assets:
                                     the Linux icon sizes, Windows .ico, macOS .icns)
                  all [ASSETS]       all of the above
                  balance --seeds N --levels L [--ads fill|none|flaky] [--out DIR] [--jobs J]
                                     the balance lab: seeded bot runs on every core, drawn as charts
                                     (balance --help says more)
                """);
            return args.Length == 0 ? 2 : 0;
        }
        // Handled before the folder is resolved, because what follows this command is options, and
        // args[1] would be taken for a path.
        if (args[0] == "balance")
        {
            return Balance.BalanceLab.Command(args[1..]);
        }
        var assets = Path.GetFullPath(args.Length > 1 ? args[1] : FindAssets());
        switch (args[0])
        {
            case "sprites":
                SpriteSheet.Write(assets);
                break;
            case "font":
                FontAtlas.Write(assets);
                break;
            case "sounds":
                SoundBank.Write(assets);
                break;
            case "music":
                MusicBank.Write(assets);
                break;
            case "icon":
                // The packaging folder is a sibling of the assets: /repo/assets gives
                // /repo/packaging. The full path made above ensures that a bare "assets" has a
                // parent too.
                IconArt.Write(assets, Path.Combine(Path.GetDirectoryName(assets)!, "packaging"));
                break;
            case "all":
                SpriteSheet.Write(assets);
                FontAtlas.Write(assets);
                SoundBank.Write(assets);
                MusicBank.Write(assets);
                IconArt.Write(assets, Path.Combine(Path.GetDirectoryName(assets)!, "packaging"));
                break;
            default:
                Console.Error.WriteLine($"unknown tool '{args[0]}'");
                return 2;
        }
        return 0;
    }

    /// <summary>
    /// Requires the solution file beside the assets folder, so an unrelated folder called assets
    /// further down is passed over. Started in /repo/tools, it fails there and matches at /repo.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx")))
            {
                return candidate;
            }
        }
        // With no match up to the root, this relative name is resolved by Main against the current
        // directory.
        return "assets";
    }
}
