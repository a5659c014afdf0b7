using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Core;

/// <summary>
/// Base of everything that can be hurt: the player body, NPC bodies, the lion, vehicles. It owns the health
/// record and the slow refill after a quiet spell; what a hit does is up to each holder's
/// <see cref="TakeDamage"/>, built from the shared helpers below. The holders differ like this:
/// <list type="bullet">
/// <item>player: ignores hits once dead, calls the base first (restarting the refill wait), subtracts,
/// updates the bar on every hit and dies at 0;</item>
/// <item>NPC: ignores hits once dead, subtracts, dies at 0 and plays <see cref="Health.deadSound"/>; it has
/// no bar and does not call the base, so NPCs never wait to refill;</item>
/// <item>lion: never ignores a hit and does not die at 0 but flees;</item>
/// <item>vehicle: explodes once at 0, however many hits follow.</item>
/// </list>
/// A hit without a sender still counts (health and death); only the hit reaction needs one, and that is the
/// holder's business.
/// </summary>
public class HealthController : Component
{
    /// <summary>Settings and state of one health pool, kept as a record so templates and saves copy it whole.</summary>
    public class Health
    {
        public bool isDead = false;
        public int currentHealth = 0;
        public bool doRagdoll = true;
        public bool isImmortal = false;
        public bool fillHealthOnStart = true;
        /// <summary>Seconds without hits before refilling starts; 0 switches refill off.</summary>
        public float refillHealthafterTime = 0;
        public int maxHealth = 100;
        public UiImage? healthBar;
        public AudioSource? deadSound;
        public GameEvent onDead = new();
    }

    /// <summary>Points added per refill step, and the seconds between steps.</summary>
    private const int RefillAmount = 10;
    private const float RefillInterval = 1f;

    public Health health = new();
    /// <summary>Counts down after a hit; refilling may begin once it reaches 0.</summary>
    public float healthRefillTime;
    /// <summary>Counts down between refill steps.</summary>
    public float healthRefillDelay;

    /// <summary>Subclasses that override this call the base first.</summary>
    protected override void OnStart()
    {
        var h = health;
        if (h is null)
        {
            Log.Warning("HealthController has no health record; it will do nothing.", Transform.Path);
            return;
        }
        if (h.fillHealthOnStart) h.currentHealth = h.maxHealth;
        healthRefillTime = h.refillHealthafterTime;
    }

    /// <summary>The refill. Runs on scaled time, so a paused game does not heal.</summary>
    protected override void OnFrame()
    {
        var h = health;
        if (h is null || h.isDead || h.refillHealthafterTime == 0f) return;

        float dt = Time.DeltaTime;
        if (healthRefillTime != 0f)
        {
            healthRefillTime = Mathx.MoveTowards(healthRefillTime, 0f, dt);
            return;
        }
        if (healthRefillDelay != 0f)
        {
            healthRefillDelay = Mathx.MoveTowards(healthRefillDelay, 0f, dt);
            return;
        }
        if (h.currentHealth < h.maxHealth)
        {
            h.currentHealth = Math.Min(h.currentHealth + RefillAmount, h.maxHealth);
            UpdateHealthBar();
            healthRefillDelay = RefillInterval;
        }
    }

    /// <summary>The base only restarts the refill wait; holders that want that call it first. It changes no health.</summary>
    public virtual void TakeDamage(Damage damage)
    {
        healthRefillDelay = 0f;
        healthRefillTime = health?.refillHealthafterTime ?? 0f;
    }

    /// <summary>
    /// Takes the hit's points off unless immortal, then lifts a negative result to 0. There is no upper
    /// bound: a negative value heals, past <see cref="Health.maxHealth"/> if it is big enough. Returns true
    /// when health is now at 0 (never for an immortal holder or a missing hit).
    /// </summary>
    protected bool ApplyDamagePoints(Damage damage)
    {
        var h = health;
        if (h is null) return false;
        if (damage is null)
        {
            Log.Warning("TakeDamage without a damage record; ignored.", Transform.Path);
            return false;
        }
        if (!h.isImmortal) h.currentHealth -= damage.damageValue;
        if (h.currentHealth < 0) h.currentHealth = 0;
        return !h.isImmortal && h.currentHealth == 0;
    }

    /// <summary>Shows currentHealth / maxHealth on the bar, when there is one.</summary>
    protected void UpdateHealthBar()
    {
        var h = health;
        if (h is null || !h.healthBar.Exists()) return;
        h.healthBar.FillAmount = h.maxHealth > 0 ? h.currentHealth / (float)h.maxHealth : 0f;
    }

    /// <summary>Marks the holder dead and raises <see cref="Health.onDead"/>; later calls do nothing.</summary>
    protected void Die()
    {
        var h = health;
        if (h is null || h.isDead) return;
        h.isDead = true;
        h.onDead?.Invoke(Log);
    }
}
