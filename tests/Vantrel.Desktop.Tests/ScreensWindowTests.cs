namespace Vantrel.Desktop.Tests;

/// <summary>The screens in the real window at 540 × 960, through the screens showcase, which shows each in turn on a fixed schedule.</summary>
public sealed class ScreensWindowTests
{
    /// <summary>
    /// The first frame of the showcase's first stage in fixed 1/60 s frames (the level is in; the
    /// executable gives the collection after the start-up scene's unload a frame of its own).
    /// </summary>
    private const int FirstStage = 245;
    private const int StageFrames = 150;

    /// <summary>
    /// The order matters: the index decides at which frame a screen is photographed, and the name
    /// becomes the file name.
    /// </summary>
    private static readonly string[] Stages = ["SplashPanel", "GamePanel", "CompletedPanel", "RevivePanel", "HomePanel", "SettingPanel", "RatePanel"];

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.R < 150 && c.B < 140;

    /// <summary>
    /// Judged by the distance to the other channels, so a pale colour with high red fails. Orange
    /// such as (255, 165, 50) passes this and Yellow as well.
    /// </summary>
    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.R - c.G > 80 && c.R - c.B > 80;

    private static bool Yellow((byte R, byte G, byte B, byte A) c) => c.R > 220 && c.G > 160 && c.B < 120;

    private static bool Cyan((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.G > 170 && c.R < 170;

    /// <summary>
    /// Pure white passes too, so a Cream probe proves a light surface but not its tint.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 225 && c.B > 200;

    /// <summary>
    /// The gap between red and blue separates this from neutral grey: (215, 205, 190) has a gap of
    /// 25 and passes, (215, 215, 215) does not.
    /// </summary>
    private static bool StarGrey((byte R, byte G, byte B, byte A) c) => c.R is > 180 and < 235 && c.R - c.B is > 10 and < 40;

    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>The share of a 15 × 15 pixel square around a point (in 540 × 960 pixels, origin top-left) that is of a colour.</summary>
    private static float Around(PngImage image, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> colour)
    {
        var hits = 0;
        for (var dy = -7; dy <= 7; dy++)
        {
            for (var dx = -7; dx <= 7; dx++)
            {
                hits += colour(image[x + dx, y + dy]) ? 1 : 0;
            }
        }
        // The square holds 15 × 15 = 225 pixels, so a limit of 0.8 needs more than 180 hits. Parts
        // of a square beyond the border would repeat the edge pixels.
        return hits / 225f;
    }

    [WindowFact]
    public void Every_screen_shows_its_own_look_at_540_by_960()
    {
        var dir = GameProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), """{"ints":{"LevelIndex":1,"IsNewUser":1},"strings":{}}""");
        // An empty script runs the window on fixed frames, so the showcase's stages fall on known frames.
        File.WriteAllText(Path.Combine(dir, "none.txt"), "# no input\n");
        var args = new List<string> { "--size", "540x960", "--scene", "ShowcaseScreens", "--ads", "none", "--input", "none.txt", "--frames", "1300", "--report", "report.json" };
        for (var i = 0; i < Stages.Length; i++)
        {
            args.AddRange(["--screenshot", $"{Stages[i]}.png@{FirstStage + i * StageFrames + 110}"]);
        }
        var run = GameProcess.Run(dir, window: true, [.. args]);
        Assert.True(run.ExitCode == 0, run.Output);
        var report = GameProcess.Report(Path.Combine(dir, "report.json"));
        Assert.Equal(0, (int)report["exceptions"]!);
        Assert.Equal(0, (int)report["errorLines"]!);
        Assert.Equal(FirstStage, (int)report["screensShowcase"]!["SplashPanel"]!);
        PngImage Shot(string stage) => PngImage.Load(Path.Combine(dir, stage + ".png"));

        var title = Shot("SplashPanel");
        Assert.True(Around(title, 410, 680, Green) > 0.8f, "the title's green Play button");
        Assert.True(Around(title, 270, 169, White) > 0.1f, "the game's name in white");

        var hud = Shot("GamePanel");
        Assert.True(Around(hud, 52, 54, Red) > 0.4f, "the first heart of the level's display");
        Assert.True(Around(hud, 410, 680, Green) < 0.1f, "no Play button during the level");

        var completed = Shot("CompletedPanel");
        Assert.True(Around(completed, 214, 420, Cyan) > 0.3f, "the gem of the completion screen");
        Assert.True(Around(completed, 410, 800, Green) > 0.6f, "the Collect button");
        Assert.True(Around(completed, 320, 640, Yellow) > 0.6f, "the multiply offer");

        var revive = Shot("RevivePanel");
        Assert.True(Around(revive, 415, 660, Yellow) > 0.6f, "the Revive button");
        Assert.True(Around(revive, 270, 435, Red) > 0.5f, "the heart inside the countdown ring");

        var home = Shot("HomePanel");
        Assert.True(Around(home, 130, 165, Red) > 0.5f, "the level ribbon of the home screen");
        Assert.True(Around(home, 40, 50, Red) > 0.5f, "the home button");

        var settings = Shot("SettingPanel");
        Assert.True(Around(settings, 270, 122, Cream) > 0.8f, "the settings dialog, between its ribbon and its first row");
        // The switches stand in one column at the dialog's right; rows come and go above and below the
        // sound row, so the first switch is looked for down that column rather than at one height.
        Assert.True(Enumerable.Range(200, 300).Any(y => Around(settings, 375, y, Green) > 0.5f), "the sound switch, on");

        var rate = Shot("RatePanel");
        Assert.True(Around(rate, 102, 491, StarGrey) > 0.3f, "the first star, empty");
        Assert.True(Around(rate, 270, 600, Cream) > 0.8f, "the rating dialog");
    }
}
