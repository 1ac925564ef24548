/*
 * Damages files in a private copy of the assets, then plays the game on that copy and checks that
 * it goes on with one clear log line per fault. The damage is done before the harness is created,
 * so the game meets it on its first load. One test covers sounds that are corrupt or absent, the
 * other an atlas whose picture is missing or whose JSON is cut off.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Loaders;

/// <summary>The game played on a copy of its assets with one sound or the sprite atlas damaged.</summary>
public sealed class DamagedAssetTests
{
    /// <summary>
    /// Overwrites four bytes at the offset with the value in the machine's byte order and leaves
    /// the file's length as it was. A file too short for the offset throws instead of being
    /// patched.
    /// </summary>
    private static void Patch(string file, int offset, int value)
    {
        var bytes = File.ReadAllBytes(file);
        BitConverter.TryWriteBytes(bytes.AsSpan(offset, 4), value);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void A_sound_that_cannot_be_played_is_one_line_by_name_however_often_it_is_played()
    {
        using var assets = new AssetCopy();
        // Sixteen bytes: a valid-looking RIFF and WAVE header followed by four letters that form
        // no complete chunk.
        File.WriteAllBytes(assets["AudioClips/PlayerReady.wav"], "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        // A format chunk that claims two gigabytes.
        Patch(assets["AudioClips/knife1.wav"], 16, 0x7FFFFFF0);
        using var g = new GameHarness(assetsRoot: assets.Root);
        var level = FlowDriver.Boot(g);
        // Fifteen requests for three bad sounds; the three lines expected below show that a repeat
        // adds nothing to the log.
        for (var i = 0; i < 5; i++)
        {
            SceneExt.PlaySound(level, "PlayerReady", 1f);
            SceneExt.PlaySound(level, "knife1", 1f);
            SceneExt.PlaySound(level, "no_such_sound", 1f);
        }
        FlowDriver.PressStart(g);
        g.H.StepSeconds(3f);

        // Takes everything from warning level up, so an unrelated complaint from booting or
        // playing would also break the count of three.
        var lines = g.H.Capture.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Single(lines, l => l.StartsWith("Audio clip PlayerReady: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Audio clip knife1: missing or unsupported format or data chunk", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Sound AudioClips/no_such_sound not found", StringComparison.Ordinal));
        Assert.Null(g.Runtime.Resources.TryLoad<AudioClip>("AudioClips/knife1"));
    }

    /// <summary>
    /// A null content means that the file is deleted; otherwise the text replaces it, here with
    /// JSON that stops in the middle of a sprite.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Sprites.png", null, "is missing or not a PNG; its sprites draw as placeholders")]
    [InlineData("Sprites/Sprites.json", "{ \"texture\": \"Sprites.png\", \"sprites\": [ { \"name\": ", "unreadable")]
    public void An_atlas_that_cannot_be_read_is_one_line_and_every_sprite_draws_as_the_placeholder(string file, string? content, string reason)
    {
        using var assets = new AssetCopy();
        if (content is null)
        {
            File.Delete(assets[file]);
        }
        else
        {
            File.WriteAllText(assets[file], content);
        }
        using var g = new GameHarness(assetsRoot: assets.Root);
        FlowDriver.Boot(g);
        g.H.StepSeconds(2f);

        var line = Assert.Single(g.H.Capture.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // Inactive objects are included so that closed screens are checked too. Images without a
        // sprite have no texture to look at and are left out.
        var images = UIManager.Instance!.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Sprite is not null).ToList();
        // Assert.All passes on an empty list, so this minimum makes sure that there are pictures
        // to check.
        Assert.True(images.Count > 20, $"only {images.Count} pictures on the screens");
        Assert.All(images, i => Assert.True(i.Sprite!.Texture is Texture2D { IsPlaceholder: true }, i.SceneObject.Name));
        Assert.All(GameManager.Instance.curLevel!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.Sprite is not null),
            r => Assert.True(r.Sprite!.Texture is Texture2D { IsPlaceholder: true }, r.SceneObject.Name));
    }
}
