using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>
/// The truck's damage component with its health: every damaging collision costs 10, whatever its
/// force; the HUD damage gauge follows it and the repair panel opens once when it reaches 0. Each
/// step of the package's repair refills it.
/// </summary>
public class VehicleDamage : VehicleDamageBase
{
    public const float DamagePerHit = 10f;

    /// <summary>Impulse scale of a hit; any real impact is above 0.</summary>
    public const float ImpulseScale = 7500f;

    public float maxHealth = 100f;
    public float currentHealth = 100f;

    /// <summary>The repair panel was opened for this breakdown.</summary>
    public bool once;

    public void ApplyDamage(float damage)
    {
        currentHealth = Math.Clamp(currentHealth - damage, 0f, maxHealth);
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.Damage.IsAlive()) ui.Damage.FillAmount = HealthShare;
        if (currentHealth > 0f) return;
        if (!once)
        {
            once = true;
            ui?.RepairPanel();
        }

        GameLog.Info("Car Destroyed!");
    }

    public void Repair(float amount)
    {
        once = false;
        currentHealth = Math.Clamp(currentHealth + amount, 0f, maxHealth);
        ShowHealth();
    }

    protected override void Start()
    {
        base.Start();
        currentHealth = maxHealth;
        ShowHealth();
    }

    protected override void OnDamagingCollision(Collision collision)
    {
        if (Enabled && collision.Impulse.Length() / ImpulseScale > 0f) ApplyDamage(DamagePerHit);
    }

    protected override void OnRepairStep() => Repair(100f);

    private float HealthShare => maxHealth > 0f ? currentHealth / maxHealth : 0f;

    private void ShowHealth()
    {
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.Damage.IsAlive()) ui.Damage.FillAmount = HealthShare;
    }
}
