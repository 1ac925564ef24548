/*
 * Plays out gem bursts in a loaded level: how gems scatter, wait, fly to the player and sound, and
 * how kills and the player's death release them. The constructor registers the unit templates,
 * swaps in an audio backend that records clips, loads the level and places a player by hand. Tests
 * then start a burst or damage units, step frames and count the gems still in the scene. The last
 * test follows screen icons on a canvas instead.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Audio;
using Vantrel.Game.Content;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Effects;

public sealed class GemTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly CaptureAudioBackend _audio = new();
    private readonly Level _level;
    private readonly Player _player;

    public GemTests()
    {
        TestUnits.Register(_g.Runtime);
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
        var audio = new SceneObject("AudioManager");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>();
        _g.H.LoadScene("Level_01", LoadSceneMode.Additive);
        _level = Objects.FindObjectOfType<Level>()!;
        var playerObject = new SceneObject("Player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        // Five units from the burst spot leaves a clear flight path, since gems scatter no further
        // than 1.2 units from it.
        playerObject.Transform.Position = Open + new Vector3(5f, 0f, 0f);
        _player = playerObject.AddComponent<Player>();
        _level.player = _player;
    }

    /// <summary>A spot of the level's bottom room, three units from any wall.</summary>
    private static readonly Vector3 Open = new(-2f, -14.5f, 0f);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Searches the scene afresh on each call, so collected gems drop out of the count. A list kept
    /// from an earlier call would still hold them.
    /// </summary>
    private static List<Gem> Gems() => [.. Objects.FindObjectsOfType<Gem>()];

    /// <summary>
    /// Clones the collector template at the given spot and plays it. Callers step at least one
    /// frame before they look for the result.
    /// </summary>
    private static void Burst(int num, Vector3 at)
    {
        var collect = Objects.Instantiate(Resources.Load<GemCollect>(GemAndShotTemplates.GemCollectPath)!, at, Quaternion.Identity);
        collect.Play(num);
    }

    [Fact]
    public void A_burst_of_none_creates_no_gem_and_still_removes_its_collector()
    {
        Burst(0, Open);
        _g.H.Step();

        Assert.Empty(Gems());
        Assert.Null(Objects.FindObjectOfType<GemCollect>());
    }

    [Fact]
    public void Scattered_gems_wait_half_a_second_then_fly_into_the_player_with_a_sound_and_a_sparkle_each()
    {
        Burst(15, Open);
        _g.H.Step();
        var gems = Gems();
        Assert.Equal(15, gems.Count);
        Assert.All(gems, g => Assert.Same(_level.Transform, g.Transform.Parent));
        Assert.All(gems, g => Assert.False(g.GetComponent<Collider2D>()!.IsTrigger));
        // The gems start in a ring around the burst point, not on it: 0.7 units is the nearest
        // allowed and 1.2 the furthest.
        Assert.All(gems, g => Assert.InRange(Vector3.Distance(g.Transform.Position, Open), 0.7f, 1.2f));
        Assert.True(Gem.AnyActive(_g.Runtime));

        // Together with the first frame the gems are about 0.47 seconds old at this check and 0.57
        // at the next, so the two checks sit on either side of the half second.
        _g.H.StepSeconds(0.45f);
        Assert.Equal(15, Gems().Count);
        Assert.All(Gems(), g => Assert.False(g.canBeColected));
        _g.H.StepSeconds(0.1f);
        Assert.All(Gems(), g => Assert.True(g.canBeColected));

        // 0.3 units a frame covers the 5 units to the player in well under half a second.
        _g.H.StepSeconds(0.5f);
        Assert.Empty(Gems());
        Assert.False(Gem.AnyActive(_g.Runtime));
        Assert.Equal(15, _audio.Played.Count(p => p.Clip.Name == "gem"));
    }

    [Fact]
    public void A_switched_off_player_attracts_no_gems_and_draws_them_in_once_it_is_back()
    {
        _player.SceneObject.SetActive(false);
        Burst(5, Open);
        // Two seconds is four times the wait, so the gems are long since ready and it is the
        // missing player that holds them back.
        _g.H.StepSeconds(2f);
        Assert.Equal(5, Gems().Count);
        Assert.True(Gem.AnyActive(_g.Runtime));

        _player.SceneObject.SetActive(true);
        _g.H.StepSeconds(0.5f);
        Assert.Empty(Gems());
    }

    [Fact]
    public void In_a_reward_level_gems_are_triggers_that_pass_through_walls()
    {
        // The flag has to be set before the burst. Without it the colliders are solid, as the
        // scatter test checks.
        _level.levelData.rewardLevel = true;
        Burst(4, Open);
        _g.H.Step(2);

        Assert.All(Gems(), g => Assert.True(g.GetComponent<Collider2D>()!.IsTrigger));
    }

    [Fact]
    public void Kills_show_the_counter_over_the_player_which_counts_up_once_the_gems_are_in_and_a_dead_player_drops_them_all()
    {
        var creator = Objects.FindObjectOfType<EnemyCreator>()!;
        creator.Init(false);
        var first = creator.SpawnEnemyAtPosition(Open)!;
        var second = creator.SpawnEnemyAtPosition(Open + new Vector3(1f, 0f, 0f))!;
        first.ReceiveDamage();
        _g.H.Step();
        second.ReceiveDamage();
        _g.H.Step();

        var counter = _level.effect_CoinGetText!;
        Assert.NotNull(counter);
        Assert.True(counter.SceneObject.ActiveSelf);
        // No gem has come in yet, so the text still reads +0 while the target already holds the
        // sum of both kills, 30.
        Assert.Equal((0, 30), (counter.preCoinNum, counter.curCoinNum));
        Assert.Equal("+0", counter.text!.Text);
        Assert.Equal(30, Gems().Count);

        // The gems fly in, the counter follows the player and counts up, then hides.
        Assert.True(_g.H.StepUntil(() => Gems().Count == 0, 120));
        Assert.Equal(_player.Transform.Position.XY(), counter.Transform.Position.XY());
        Assert.True(_g.H.StepUntil(() => counter.text.Text == "+30", 60));
        Assert.True(_g.H.StepUntil(() => !counter.SceneObject.ActiveSelf, 40));

        // With one hit point left the next hit is fatal, and the 30 gems collected above come out
        // again around the player.
        _player.hp = 1;
        _player.ReceiveDamage();
        _g.H.Step();
        Assert.Equal(30, Gems().Count);
        Assert.All(Gems(), g => Assert.InRange(Vector3.Distance(g.Transform.Position, _player.Transform.Position), 0.5f, 1.5f));
    }

    [Fact]
    public void The_game_template_flies_its_icons_across_a_canvas_into_the_counter()
    {
        var canvas = Vantrel.Engine.UI.Canvas.Create("Screen");
        var counter = SceneObject.Create<Vantrel.Engine.UI.RectTransform>("GemCounter");
        counter.Transform.SetParent(canvas.Transform, false);
        counter.Transform.Position = new Vector3(640f, 1200f, 0f);
        var template = Vantrel.Engine.Content.Resources.Load<EffectUI_GemCollect>(GemAndShotTemplates.ScreenGemCollectPath)!;
        var burst = Objects.Instantiate(template, canvas.Transform);
        // The target is given before Play, since this is the place the icons fly to.
        burst.COG = counter.Transform;
        var done = 0;
        burst.EventOnDestory += _ => done++;
        burst.Play(new Vector3(360f, 500f, 0f), 10);

        Assert.True(_g.H.StepUntil(() => done > 0, 600));
        // An amount of 10 is shown by two icons rather than ten, and the coin sound follows the
        // number of icons, not the amount.
        Assert.Equal(2, burst.generatedNum);
        Assert.Equal(2, _audio.Played.Count(p => p.Clip.Name == "coin"));
        // The event is raised before the object is gone, so one more frame passes before the burst
        // is checked as destroyed.
        _g.H.Step();
        Assert.True(burst.SceneObject.IsDestroyed);
    }
}
