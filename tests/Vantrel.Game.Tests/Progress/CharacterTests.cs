/*
 * Checks a character's bonus arithmetic, its description text and the fifteen character templates.
 * The arithmetic and description tests build a bare character through With, set its two factors
 * and compare what the methods return. The roster test instead loads templates 1 to 15 by path and
 * walks them in id order, carrying the looks and the last strength along.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Content;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

public sealed class CharacterTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private static Character With(float speed, float hp)
    {
        var obj = new SceneObject("Character");
        var c = obj.AddComponent<Character>();
        c.speedMultiply = speed;
        c.hpMultiply = hp;
        return c;
    }

    /// <summary>
    /// A tie goes to the even neighbour: 1.5 × 5 = 7.5 gives 8, while 1.5 × 3 = 4.5 gives 4. In
    /// single precision 1.1 × 5 lands on 5.5 and gives 6.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5, 5)]
    [InlineData(1.1f, 5, 6)]
    [InlineData(1.3f, 5, 6)]
    [InlineData(1.5f, 5, 8)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(1.3f, 3, 4)]
    public void Factors_round_the_single_precision_product_half_to_even(float factor, int baseValue, int expected)
    {
        var c = With(factor, factor);
        Assert.Equal(expected, c.GetSpeedMultiply(baseValue));
        Assert.Equal(expected, c.GetHpMultiply(baseValue));
    }

    [Theory]
    [InlineData(1.2f, 1f, "+20% Speed")]
    [InlineData(1f, 1f, "Normal")]
    [InlineData(1f, 1.5f, "+50% HP")]
    [InlineData(1.4f, 1.3f, "+30% HP")]
    [InlineData(1.1f, 1f, "+10% Speed")]
    public void The_description_names_the_bonus_health_winning_over_speed(float speed, float hp, string expected) =>
        Assert.Equal(expected, With(speed, hp).GetDesc());

    [Fact]
    public void The_roster_offers_ten_regular_and_five_christmas_characters_each_with_its_own_look_and_growing_bonuses()
    {
        var sprites = new HashSet<Sprite>();
        var previous = 0;
        for (var id = 1; id <= 15; id++)
        {
            var template = Resources.Load<Character>(CharacterTemplates.PathOf(id))!;
            Assert.InRange(template.speedMultiply, 1f, 1.5f);
            Assert.InRange(template.hpMultiply, 1f, 1.5f);
            var body = template.SceneObject.Transform.Find("Body")!.GetComponent<SpriteRenderer>()!;
            Assert.NotNull(body.Sprite);
            Assert.True(sprites.Add(body.Sprite!), $"character {id} shares its look");
            if (id <= 10)
            {
                // Strength is the rounded speed on a base of 5 plus the rounded health on a base
                // of 3. Equal strength passes; ids 11 to 15 stay outside this order.
                var strength = template.GetSpeedMultiply(5) + template.GetHpMultiply(3);
                Assert.True(strength >= previous, $"character {id} is weaker than the one before it");
                previous = strength;
            }
        }
    }
}
