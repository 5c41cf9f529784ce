/*
 * Keeps the fuel left in fuelTankCapacity and the full size in fuelTankCapacityDefault. Update
 * turns their ratio into the gauge fill, then burns fuel while the engine found in Start runs;
 * FuelScript refuels by copying the full size back.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>The truck's fuel tank: burns with engine speed, drives the HUD gauge and opens the out-of-fuel panel once when it runs dry.</summary>
public class FuelTank : SceneBehaviour
{
    public float fuelTankCapacity = 60f;
    public float fuelTankCapacityDefault = 60f;
    public float fuelTankFillAmount = 1f;
    public float fuelConsumption = 20f;
    public float fuelConsumptionMultiplier = 0.00001f;
    public float currentFuelConsumption;

    private VehicleEngine? engine;

    /// <summary>A tank of this size, full (a level's own tank).</summary>
    public void FillTank(float capacity)
    {
        // A NaN, infinite, zero or negative size leaves the tank as it was.
        if (!float.IsFinite(capacity) || capacity <= 0f) return;
        fuelTankCapacity = capacity;
        fuelTankCapacityDefault = capacity;
        fuelTankFillAmount = 1f;
    }

    protected override void Start()
    {
        fuelTankCapacityDefault = fuelTankCapacity;
        engine = GetComponent<VehicleEngine>() ?? GetComponentInChildren<VehicleEngine>();
    }

    protected override void Update()
    {
        fuelTankFillAmount = fuelTankCapacityDefault > 0f ? Math.Clamp(fuelTankCapacity / fuelTankCapacityDefault, 0f, 1f) : 0f;
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.fuelFillImage.IsAlive()) ui.fuelFillImage.FillAmount = fuelTankFillAmount;
        if (!engine.IsAlive() || !engine.IsRunning) return;
        // At 1000 rpm the default figures give 1000 a second, which the multiplier cuts to 0.01 of
        // fuel, so 60 lasts 6000 seconds.
        var consumption = engine.engineRPM * fuelConsumption * 0.05f * GameTime.DeltaTime;
        currentFuelConsumption = consumption;
        fuelTankCapacity -= consumption * fuelConsumptionMultiplier;
        if (fuelTankCapacity >= 0f) return;
        fuelTankCapacity = 0f;
        // An empty tank gets here every frame the engine runs, so the panel stays single until the
        // flag is set again, as FillFuelWithVideo does.
        if (ui.IsAlive() && ui.once)
        {
            ui.once = false;
            UIManager.Create(ui.failFuelPanel);
        }
    }
}
