/*
 * Plays sounds through SceneExt, AudioManager and the effect components, and compares the clip
 * names and volumes that reach a CaptureAudioBackend, in order of play. The constructor registers
 * a loader that makes clips in memory and notes each path asked for. It also builds one object
 * with an AudioSource and the AudioManager, which carries the sounds of objects without a source,
 * such as _plain. The last test uses the same harness for sprite drawing orders and involves no
 * sound.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Audio;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Audio;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// The only clips that exist here. Other names, such as break1, load as null and stand for
    /// missing files.
    /// </summary>
    private static readonly HashSet<string> Clips =
        ["die1", "die2", "die3", "die4", "enemy_die1", "enemy_die2", "knife1", "PlayerReady"];

    private readonly GameHarness _g = new();
    private readonly CaptureAudioBackend _audio = new();
    private readonly List<string> _loaded = [];
    private readonly AudioManager _manager;
    private readonly Behaviour _plain;

    public SoundTests()
    {
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
        // Clips are made in memory so the tests do not depend on the sound files.
        _g.Runtime.Resources.RegisterLoader<AudioClip>(path =>
        {
            // Noted before the lookup, so a request for a clip that does not exist, such as die5,
            // shows up too.
            _loaded.Add(path);
            // Paths must start with AudioClips/, as the prefix is cut by length: AudioClips/die1
            // becomes die1.
            var name = path["AudioClips/".Length..];
            // 441 silent samples in one channel at 44100 a second last 10 milliseconds.
            return Clips.Contains(name) ? new AudioClip(name, new short[441], 1, 44100) : null;
        });
        var obj = new SceneObject("AudioManager");
        // The source is added first, so it is already on the object when the manager arrives.
        obj.AddComponent<AudioSource>();
        _manager = obj.AddComponent<AudioManager>();
        _plain = new SceneObject("Plain").AddComponent<Marker>();
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Gives the SceneExt calls a behaviour to play from without adding any sound of its own.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    private static AudioClip? Clip(string name) => Vantrel.Engine.Content.Resources.TryLoad<AudioClip>("AudioClips/" + name);

    private List<(string Clip, float Volume)> Played => [.. _audio.Played.Select(p => (p.Clip.Name, p.Volume))];

    [Fact]
    public void A_random_family_only_ever_loads_its_numbered_clips()
    {
        // With even odds, 200 draws miss a given one of four clips with a chance of 0.75 to the
        // power 200, about 1 in 10^25, so expecting all four is stable.
        for (var i = 0; i < 200; i++)
        {
            SceneExt.PlayRandomSound(_plain, "die", 4, 1f);
        }
        Assert.Equal(["AudioClips/die1", "AudioClips/die2", "AudioClips/die3", "AudioClips/die4"], _loaded.Distinct().Order());
        Assert.Equal(200, _audio.Played.Count);
        Assert.All(_audio.Played, p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void A_random_delayed_clip_plays_half_a_second_later_at_its_volume_factor_through_the_manager()
    {
        _manager.PlayRandomDelay(0.5f, "enemy_die", 2, 4f);
        // The two steps bracket the delay of 0.5: silent at 0.45 seconds, played by 0.55.
        _g.H.StepSeconds(0.45f);
        Assert.Empty(_audio.Played);
        _g.H.StepSeconds(0.1f);
        var (clip, volume) = Assert.Single(Played);
        Assert.Contains(clip, new[] { "enemy_die1", "enemy_die2" });
        // A factor above 1 must reach the output without being clamped to 1.
        Assert.Equal(4f, volume);

        _manager.PlayRandomDelay(0.1f, "no_such_family", 3, 1f);
        _g.H.StepSeconds(0.5f);
        // Still the one sound from before: a family without clips adds nothing and logs no error.
        Assert.Single(_audio.Played);
        Assert.DoesNotContain(_g.H.Capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_sound_goes_to_the_objects_own_source_when_it_has_one_and_through_the_manager_otherwise()
    {
        var clip = Clip("PlayerReady");
        SceneExt.PlaySound(_plain, clip);
        var withSource = new SceneObject("Bullet");
        var own = withSource.AddComponent<AudioSource>();
        own.Volume = 0.5f;
        var marker = withSource.AddComponent<Marker>();
        SceneExt.PlaySound(marker, "knife1", 2f);
        SceneExt.PlaySound(_plain, "PlayerReady", 2f);
        // The bullet's own source is at 0.5, so a factor of 2 gives 1. Through the manager the
        // same factor gives 2, and a call without a factor gives 1.
        Assert.Equal([("PlayerReady", 1f), ("knife1", 1f), ("PlayerReady", 2f)], Played);
    }

    [Fact]
    public void A_missing_named_clip_is_no_sound_and_no_line_of_its_own_per_play()
    {
        // The clip loader names a missing clip once (see DamagedAssetTests); this one says nothing.
        SceneExt.PlaySound(_plain, "nothing_here", 1f);
        // With a count of 1 the only choice is knife1, which exists. It is the one sound expected
        // below and shows that playing works between the missing names.
        SceneExt.PlayRandomSound(_plain, "knife", 1, 1f);
        SceneExt.PlayRandomSound(_plain, "break", 3, 1f);
        SceneExt.PlaySound(_plain, "nothing_here", 1f);
        Assert.Single(_audio.Played);
        Assert.DoesNotContain(_g.H.Capture.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Muting_sets_the_master_volume_of_the_output_to_0_at_once()
    {
        PlayerData.Ins.IsMute = true;
        // Read without stepping a frame, so the setter itself must reach the backend.
        Assert.Equal(0f, _audio.MasterVolume);
        PlayerData.Ins.IsMute = false;
        Assert.Equal(1f, _audio.MasterVolume);
    }

    [Fact]
    public void Effect_sounds_play_before_their_first_frame_and_on_every_enable()
    {
        var effect = new SceneObject("Effect");
        // Kept inactive while it is put together, so that the clip is set before the component is
        // first enabled.
        effect.SetActive(false);
        effect.AddComponent<AudioPlay>().clip = Clip("die2");
        effect.SetActive(true);
        // Enabling alone plays nothing yet; the sound comes with the next frame's step.
        Assert.Empty(_audio.Played);
        _g.H.Step();
        Assert.Equal([("die2", 1f)], Played);

        var loud = new SceneObject("Loud");
        loud.SetActive(false);
        loud.AddComponent<AudioSource>().Clip = Clip("die3");
        loud.AddComponent<VolumeMultiplier>().volumeScale = 3f;
        loud.SetActive(true);
        loud.SetActive(false);
        loud.SetActive(true);
        // Two activations give two plays of die3 at 1 × 3 = 3, with no frame stepped in between.
        Assert.Equal([("die2", 1f), ("die3", 3f), ("die3", 3f)], Played);
    }

    [Fact]
    public void Drawing_orders_are_set_or_shifted_on_every_sprite_of_a_tree_inactive_ones_included()
    {
        var root = new SceneObject("Character");
        var body = root.AddComponent<SpriteRenderer>();
        var child = new SceneObject("Hat");
        child.Transform.SetParent(root.Transform);
        child.SetActive(false);
        var hat = child.AddComponent<SpriteRenderer>();
        hat.SortingOrder = 3;
        root.AddOrderInLayerAndChildren(10);
        // Shifting adds to each sprite's own order: 0 becomes 10 and 3 becomes 13, so the hat
        // stays in front. Setting, further down, gives both 7 and loses that distance.
        Assert.Equal((10, 13), (body.SortingOrder, hat.SortingOrder));
        root.AddOrderInLayerAndChildren(-10);
        Assert.Equal((0, 3), (body.SortingOrder, hat.SortingOrder));
        root.SetOrderInLayerAndChildren(7);
        Assert.Equal((7, 7), (body.SortingOrder, hat.SortingOrder));
    }
}
