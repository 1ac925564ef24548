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
        follower.SetTarget(target.Transform);
        var plain = new SceneObject("Counter").AddComponent<LinkPosition>();
        plain.Transform.Position = new Vector3(-5f, -5f, 0f);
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
}
