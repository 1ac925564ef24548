using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Support;

/// <summary>A guard for flow tests: records what the level tells it and dies on command.</summary>
public sealed class TestEnemy : Enemy
{
    public List<string> Calls = [];

    public override void OnStartLevel() => Calls.Add("start");

    public override void OnPause() => Calls.Add("pause");

    public override void OnResume(bool enableBehaviourTree) => Calls.Add(enableBehaviourTree ? "resume+tree" : "resume");

    public void Kill() => ReceiveDamage();
}

/// <summary>The assassin for flow tests: a player with touch control that dies on command.</summary>
public sealed class TestPlayer : Player
{
    public void Kill()
    {
        hp = 1;
        ReceiveDamage();
    }
}

/// <summary>Registers the test units at the template paths the level loads them from.</summary>
public static class TestUnits
{
    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(EnemyCreator.EnemyPath, () => Guard("Enemy"));
        runtime.Resources.RegisterTemplate(EnemyCreator.RewardEnemyPath, () => Guard("Enemy_Reward"));
        runtime.Resources.RegisterTemplate("Characters/Character_01", () =>
        {
            var obj = Unit<TestPlayer>("Character_01");
            obj.AddComponent<PlayerControl>();
            return obj;
        });
    }

    /// <summary>A guard with its collider on the Enemy layer, where the camera looks for guards to frame.</summary>
    private static SceneObject Guard(string name)
    {
        var obj = Unit<TestEnemy>(name);
        obj.Layer = GameLayers.Enemy;
        obj.Tag = GameTags.Enemy;
        obj.AddComponent<CircleCollider2D>().Radius = 0.4f;
        return obj;
    }

    private static SceneObject Unit<T>(string name) where T : Unit, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>().maxHp = 1;
        return obj;
    }
}
