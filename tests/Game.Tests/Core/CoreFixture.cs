using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Core;

/// <summary>Drives a world with fixed frame times.</summary>
internal sealed class CoreFixture
{
    private readonly InputSnapshot input = new();

    public CoreFixture() => World = new World(new WorldOptions { Seed = 1, StrictHooks = true });

    public World World { get; }

    public void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Input.BeginFrame(input, dt);
            World.Step(dt);
        }
    }

    /// <summary>A player-like holder with a health bar, not started yet.</summary>
    public TestPlayerHealth AddPlayer(float refillAfter = 0f, bool withBar = true)
    {
        var holder = new SceneObject(World, "Player").AddComponent<TestPlayerHealth>();
        holder.health.refillHealthafterTime = refillAfter;
        if (withBar) holder.health.healthBar = new SceneObject(World, "HealthBar").AddComponent<UiImage>();
        return holder;
    }
}

/// <summary>Behaves like the player's body: ignores hits once dead, restarts the refill wait, updates the bar, dies at 0.</summary>
internal sealed class TestPlayerHealth : HealthController
{
    public override void TakeDamage(Damage damage)
    {
        if (health.isDead) return;
        base.TakeDamage(damage);
        bool atZero = ApplyDamagePoints(damage);
        UpdateHealthBar();
        if (atZero) Die();
    }

    public void DieAgain() => Die();
}
