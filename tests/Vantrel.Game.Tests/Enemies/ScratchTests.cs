/*
 * Plays the game with the autoplay bot in a headless runtime with a fixed seed, for at most 40000
 * steps or until the bot finishes. It samples the frames where at least one bullet is close to the
 * player while at least one enemy is alerted, and writes them to standard error. It asserts
 * nothing, so only an escaping exception can fail it.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Enemies;

public sealed class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        var dir = Directory.CreateTempSubdirectory("scratch").FullName;
        using var h = new HeadlessHarness(new RuntimeOptions { Seed = 1, DataDirectory = dir, Preferences = new MemoryPreferenceStore(), ScreenWidth = 540, ScreenHeight = 960 });
        RenderSystem.For(h.Runtime);
        GameSetup.Configure(h.Runtime);
        var bot = AutoplayBot.Attach(h.Runtime, 20);
        h.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        var lines = new List<string>();
        for (var f = 0; f < 40000 && !bot.Finished; f++)
        {
            h.Step();
            var lvl = GameManager.Exists ? GameManager.Instance.curLevel : null;
            var p = lvl?.player;
            // A non-null player also proves the level non-null, which the later lvl! relies on.
            if (p is null || p.IsDestroyed || f % 2 == 1) continue;
            var bullets = Objects.FindObjectsOfType<Bullet>().Count(b => System.Numerics.Vector3.Distance(b.Transform.Position, p.Transform.Position) < 3.5f);
            var alerted = lvl!.enemies.Count(e => e.behaviourTree?.GetVariable("Alert")?.GetValue() is true);
            // An entry such as 812:2/1/3 means frame 812, two bullets near, one enemy alerted and
            // 3 hp.
            if (bullets >= 1 && alerted >= 1) lines.Add($"{h.Runtime.Clock.FrameCount}:{bullets}/{alerted}/{p.hp}");
        }
        Console.Error.WriteLine("FRAMES " + string.Join(" ", lines));
    }
}
