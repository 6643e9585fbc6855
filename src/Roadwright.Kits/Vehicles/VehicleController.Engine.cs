namespace Roadwright.Kits.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>How fast the engine speed follows its target, per second (a flywheel, not a jump).</summary>
    const float RpmResponse = 8f;

    /// <summary>
    /// Starts a stopped engine or stops a running one. Starting needs an engine (<see cref="maxEngineTorque"/> &gt; 0)
    /// and fuel in the tank; otherwise nothing happens.
    /// </summary>
    public void StartOrKillEngine()
    {
        if (engineRunning) { KillEngine(); return; }
        if (maxEngineTorque <= 0f || fuelTankValue <= 0f) return;
        engineRunning = true;
        engineRPM = drivetrain.idleRPM;
        drivetrain.ResetGear();
        WakeBody();
        EngineStarted?.Invoke(this);
    }

    /// <summary>Stops the engine if it runs.</summary>
    public void KillEngine()
    {
        if (!engineRunning) return;
        engineRunning = false;
        EngineStopped?.Invoke(this);
    }

    /// <summary>
    /// Litres per second the engine burns now: <see cref="fuelConsumptionRate"/> × (idle share + the rest ×
    /// throttle × engine speed ÷ rev limit). With 0.11 a 50 litre tank idles for about 75 minutes, lasts
    /// about 8 minutes flat out and 15 to 20 minutes at a steady 90 km/h.
    /// </summary>
    public float FuelBurn()
    {
        if (!engineRunning) return 0f;
        float share = idleFuelShare + (1f - idleFuelShare) * throttle * (engineRPM / drivetrain.maxRPM);
        return MathF.Max(0f, fuelConsumptionRate) * share;
    }

    /// <summary>Engine speed, gear and fuel for one physics step.</summary>
    void UpdateEngine(float dt)
    {
        float wheelRpm = DrivenWheelRPM();
        if (!engineRunning)
        {
            engineRPM = MathF.Max(0f, engineRPM - engineRPM * MathF.Min(1f, RpmResponse * dt));
            if (engineRPM < 1f) engineRPM = 0f;
            return;
        }
        drivetrain.UpdateGear(wheelRpm, directionValue);
        float target = drivetrain.EngineRPM(wheelRpm, throttle, directionValue);
        engineRPM += (target - engineRPM) * MathF.Min(1f, RpmResponse * dt);
        BurnFuel(dt);
    }

    void BurnFuel(float dt)
    {
        fuelTankValue = MathF.Max(0f, fuelTankValue - FuelBurn() * dt);
        if (fuelTankValue <= 0f) KillEngine();
    }

    /// <summary>Mean rpm of the driven wheels that carry a tyre (what turns the gearbox).</summary>
    float DrivenWheelRPM()
    {
        float sum = 0f;
        int count = 0;
        foreach (var w in wheelList)
        {
            if (!w.motor || !w.HasTyre) continue;
            sum += w.rpm;
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>Wheel torque from the engine (all driven wheels together) for this step's throttle.</summary>
    float EngineWheelTorque()
    {
        if (!engineRunning) return 0f;
        return drivetrain.WheelTorque(maxEngineTorque, throttle, engineRPM, directionValue) * directionValue;
    }
}
