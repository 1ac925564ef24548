/*
 * Covers two effects in a full game harness: LinkPosition, which trails a target, and Parachute,
 * which fades out and destroys itself. The follower test moves and then destroys the target and
 * reads positions after stepping. The parachute tests load the shared template, attach a copy to a
 * holder, call Disappear and sample opacities while frames are stepped.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Content;
using Vantrel.Game.Effects;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Effects;

public sealed class FollowerAndParachuteTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_follower_keeps_its_offset_from_a_moving_target_and_stays_put_when_the_target_is_gone()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 3f, 0f);
        var follower = new SceneObject("Follower").AddComponent<LinkPosition>();
        follower.Transform.Position = new Vector3(3f, 3f, 0f);
        // SetTarget takes the offset from the positions at the time of the call: (3, 3) minus (2,
        // 3) is (1, 0), so a target at (-1, 0.5) puts the follower at (0, 0.5).
        follower.SetTarget(target.Transform);
        var plain = new SceneObject("Counter").AddComponent<LinkPosition>();
        plain.Transform.Position = new Vector3(-5f, -5f, 0f);
        // Assigning the field directly records no offset, so this one lands exactly on the target
        // although it started at (-5, -5).
        plain.target = target.Transform;

        target.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        _g.H.Step();
        Assert.Equal(new Vector3(0f, 0.5f, 0f), follower.Transform.Position);
        Assert.Equal(target.Transform.Position, plain.Transform.Position);

        Objects.Destroy(target);
        _g.H.Step(3);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), follower.Transform.Position);
        Assert.False(follower.IsDestroyed);
    }

    [Fact]
    public void The_parachute_fades_out_and_is_gone_half_a_second_after_it_is_told_to_disappear()
    {
        var holder = new SceneObject("Player");
        var parachute = Objects.Instantiate(Resources.Load<Parachute>(ParachuteTemplate.Path)!, holder.Transform);
        var canopy = parachute.Transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        var start = canopy.Color.A;
        parachute.Disappear();
        var alphas = new List<float>();
        // The cap of 60 samples ends the loop if the parachute never goes; the range check below
        // then fails instead of the test hanging.
        while (!parachute.IsDestroyed && alphas.Count < 60)
        {
            _g.H.Step();
            alphas.Add(canopy.Color.A);
        }
        Assert.InRange(alphas.Count, 30, 31);
        Assert.Equal(0f, alphas[^1], 5);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First));
        // Easing out: the first half of the time takes away more than half of the opacity.
        Assert.True(alphas[14] < start / 2f);
        Assert.False(holder.IsDestroyed);
    }

    [Fact]
    public void The_cords_and_the_canopy_shadow_fade_with_the_canopy_instead_of_vanishing_at_the_end()
    {
        var template = Resources.Load<Parachute>(ParachuteTemplate.Path)!;
        var parachute = Objects.Instantiate(template, new SceneObject("Player").Transform);
        var canopy = parachute.Transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        // Single also demands that the parachute has exactly one sprite besides the canopy.
        var shadow = parachute.GetComponentsInChildren<SpriteRenderer>().Single(s => s != canopy);
        var cords = parachute.GetComponentInChildren<LineRenderer>()!;
        float Share(float now, float start) => now / start;
        var (canopy0, shadow0, cords0) = (canopy.Color.A, shadow.Color.A, cords.StartColor.A);
        parachute.Disappear();
        // Ten frames are a third of the half-second fade, so the pieces are caught in mid-change.
        _g.H.Step(10);
        // Part way through every piece keeps the same share of its own opacity.
        var share = Share(canopy.Color.A, canopy0);
        // Without this range the comparisons below would also pass if nothing had begun to fade,
        // or if everything had already gone.
        Assert.InRange(share, 0.05f, 0.95f);
        Assert.Equal(share, Share(shadow.Color.A, shadow0), 3);
        Assert.Equal(share, Share(cords.StartColor.A, cords0), 3);
        Assert.Equal(share, Share(cords.EndColor.A, cords0), 3);
        while (!parachute.IsDestroyed)
        {
            _g.H.Step();
            // The step just taken may have destroyed the parachute, so its state is asked again
            // before the shadow is compared.
            if (!parachute.IsDestroyed)
            {
                Assert.True(shadow.Color.A <= shadow0 * share + 1e-4f);
            }
        }
        // The colours are read after destruction, which shows the values the last fade step left
        // behind.
        Assert.Equal(0f, shadow.Color.A, 4);
        Assert.Equal(0f, cords.EndColor.A, 4);

        // The template keeps its own opacity for the next flight.
        var next = Objects.Instantiate(template, new SceneObject("Next").Transform);
        Assert.Equal(cords0, next.GetComponentInChildren<LineRenderer>()!.StartColor.A, 4);
        // Index 1 relies on the canopy being listed before the shadow in the template's hierarchy.
        Assert.Equal(shadow0, next.GetComponentsInChildren<SpriteRenderer>()[1].Color.A, 4);
    }
}
