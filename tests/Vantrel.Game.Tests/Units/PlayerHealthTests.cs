/*
 * Checks what hit points do to a player and to what displays them: character stats, damage tint,
 * death, revival, shadow, blood bar, heart and the player's entry in the runtime report. Tests
 * that need a player spawn it in a small walled room, change it by direct calls such as
 * ReceiveDamage or Revive, and step the arena where an effect, animation or report needs a frame
 * to show. The death event is static, so the test that listens to it must also let go of it.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Content;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

public sealed class PlayerHealthTests : IDisposable
{
    /// <summary>
    /// Three by three floor cells inside a wall. Cell takes column, then row counted from the top,
    /// and the middle cell is the origin: Cell(1, 1) lies at (-1, 1).
    /// </summary>
    private readonly Arena _a = new(
        "#####",
        "#...#",
        "#...#",
        "#...#",
        "#####");

    public void Dispose() => _a.Dispose();

    [Theory]
    [InlineData(1, 3, 5)]
    [InlineData(3, 4, 5)]
    [InlineData(9, 3, 8)]
    [InlineData(10, 4, 8)]
    public void A_character_scales_the_players_health_and_speed(int id, int hp, int speed)
    {
        var player = _a.SpawnPlayer(_a.Cell(2, 2), id);
        Assert.Equal((hp, hp), (player.maxHp, player.hp));
        Assert.Equal(speed, player.agent!.Speed);
        Assert.Equal(GameConst.playerBaseAngularSpeed, player.agent.AngularSpeed);
    }

    [Fact]
    public void Each_bullet_tints_the_character_a_third_more_and_the_third_one_kills()
    {
        var player = _a.SpawnPlayer(_a.Cell(2, 2));
        var other = _a.SpawnPlayer(_a.Cell(1, 1));
        var template = Resources.Load<Character>(CharacterTemplates.PathOf(1))!;
        var material = player.character!.material!;
        // The material must belong to this player alone. If it were shared with the template or
        // another player, one hit would tint them too.
        Assert.NotSame(template.material, material);
        Assert.NotSame(other.character!.material, material);
        // One material serves the character's renderers, inactive ones included, so a single tint
        // value colours the whole figure. The shadow is left out.
        Assert.All(player.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.SceneObject.Name != Player.ShadowName),
            r => Assert.Same(material, r.SharedMaterial));

        var died = new List<Unit>();
        // The event outlives this test, so the handler comes off in the finally block even when an
        // assertion fails. The second died.Add makes a new delegate, but it equals the first
        // because target and method match.
        Unit.EventDie += died.Add;
        try
        {
            var tints = new List<float> { player.TintAmount };
            player.ReceiveDamage();
            tints.Add(player.TintAmount);
            player.ReceiveDamage();
            tints.Add(player.TintAmount);
            // With three hit points, the tint is the share lost: 0/3, 1/3, then 2/3 after the
            // second hit.
            Assert.Equal([0f, 1f / 3f, 2f / 3f], tints);
            Assert.Empty(died);
            Assert.True(player.SceneObject.ActiveSelf);

            player.ReceiveDamage();
            Assert.Equal([player], died);
            Assert.False(player.SceneObject.ActiveSelf);
            Assert.Equal(1f, player.TintAmount);
            // The kill brought this player's tint to 1, while the template and the other player
            // still read 0, so the tint went only into its own material.
            Assert.Equal(0f, template.material!.GetFloat(Player.ColorAddProperty));
            Assert.Equal(0f, other.TintAmount);
            _a.H.Step();
            Assert.Contains(Objects.FindObjectsOfType<EffectFade>(), f => f.SceneObject.Name == "Effect_PlayerDie");
        }
        finally
        {
            Unit.EventDie -= died.Add;
        }
    }

    [Fact]
    public void A_revived_player_is_whole_untinted_ready_and_steerable()
    {
        var player = _a.SpawnPlayer(_a.Cell(2, 2));
        var control = player.GetComponent<PlayerControl>()!;
        // One point left makes the next hit fatal. The control is switched off by hand as well, so
        // that Revive has to switch it back on.
        player.hp = 1;
        player.ReceiveDamage();
        control.Enabled = false;

        player.Revive();
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.Equal(player.maxHp, player.hp);
        Assert.Equal(0f, player.TintAmount);
        Assert.True(control.Enabled);
        Assert.Equal(0, player.GetComponent<UnitAni>()!.animator!.GetInteger(UnitAni.StateParameter));
        Assert.Contains(Objects.FindObjectsOfType<EffectFade>(), f => f.SceneObject.Name == "Effect_PlayerReady");
    }

    [Fact]
    public void The_player_casts_a_soft_shadow_under_itself()
    {
        var player = _a.SpawnPlayer(_a.Cell(2, 2));
        var shadow = player.playerShadow!;
        // As a child of the player, the shadow moves with it at a fixed local offset.
        Assert.Same(player.Transform, shadow.Transform.Parent);
        Assert.Equal((Player.ShadowName, new Vector3(1.2f), new Vector3(0f, -0.1f, 0f)), (shadow.Name, shadow.Transform.LocalScale, shadow.Transform.LocalPosition));
        var sprite = shadow.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Player.ShadowSortingOrder, sprite.SortingOrder);
        Assert.Same(Resources.Load<Sprite>(CharacterTemplates.ShadowSprite), sprite.Sprite);
    }

    /// <summary>
    /// The cases cover no points, fewer points than marks, and more points than marks: 9 points on
    /// a bar of 4 marks light just 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void A_blood_bar_shows_one_mark_per_point_up_to_its_marks(int hp, int shown)
    {
        var bar = new SceneObject("Bar").AddComponent<BloodBar>();
        var marks = new SceneObject("Marks");
        for (var i = 0; i < 4; i++)
        {
            new SceneObject("Mark").Transform.SetParent(marks.Transform, false);
        }
        bar.points = marks.Transform;
        bar.UpdatePoints(hp);
        Assert.Equal(shown, marks.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        // Together with the count above, this fixes which marks are lit: the first ones in child
        // order, with the rest off.
        Assert.All(marks.Transform.Children.Take(shown), c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_lost_heart_flickers_off_and_on_twice_and_stays_visible_emptied()
    {
        var obj = SceneObject.Create<Vantrel.Engine.UI.RectTransform>("Heart");
        var image = obj.AddComponent<Vantrel.Engine.UI.Image>();
        var heart = obj.AddComponent<HpItem>();
        heart.sprActive = Resources.Load<Sprite>("Sprites/Heart");
        heart.sprDie = Resources.Load<Sprite>("Sprites/HeartEmpty");
        image.Sprite = heart.sprActive;

        heart.Die();
        // The flag drops at once, while the sprite and the flicker follow over the next frames.
        Assert.False(heart.active);
        var shown = new List<bool>();
        for (var i = 0; i < 20; i++)
        {
            _a.H.Step();
            // The flicker works through the scale, so the heart counts as visible only at full
            // size.
            var visible = obj.Transform.LocalScale == Vector3.One;
            // Only changes are recorded, so the list holds the order of off and on whatever number
            // of frames each phase lasts.
            if (shown.Count == 0 || shown[^1] != visible)
            {
                shown.Add(visible);
            }
            // The full heart must stay through the first ten frames; the emptied one has to be in
            // place by the twentieth.
            if (i < 10)
            {
                Assert.Same(heart.sprActive, image.Sprite);
            }
        }
        Assert.Same(heart.sprDie, image.Sprite);
        Assert.Equal([false, true, false, true], shown);
    }

    /// <summary>
    /// Gives the player's part of the report as JSON text, so comparisons also depend on member
    /// order and number format.
    /// </summary>
    private string Reported() => ReportSources.For(_a.G.Runtime).Read()[Player.ReportMember]!.ToJsonString();

    [Fact]
    public void The_report_follows_the_last_player_to_wake_not_a_model_made_aside_and_keeps_its_last_pose_when_it_is_gone()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 1), facing: 90f);
        // Spawned through Aside, the model wakes after the player yet does not take over the
        // report.
        var model = PlayerReport.For(_a.G.Runtime).Aside(() => _a.SpawnPlayer(_a.Cell(3, 3)));
        player.ReceiveDamage();
        _a.H.Step();
        var pose = Reported();
        Assert.Equal($$"""{"x":-1,"y":1,"facing":90,"hp":{{player.maxHp - 1}}}""", pose);

        Objects.Destroy(player.SceneObject);
        _a.H.Step();
        // Moving the surviving model would show up as x 0, y 0 if the report had turned to it once
        // the player was gone.
        model.Transform.Position = _a.Cell(2, 2);
        _a.H.Step();
        Assert.Equal(pose, Reported());
    }
}
