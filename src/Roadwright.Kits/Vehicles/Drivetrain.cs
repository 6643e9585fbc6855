namespace Roadwright.Kits.Vehicles;

/// <summary>
/// The engine and automatic gearbox of a car: a torque curve over engine speed, forward gears with a final
/// drive, one reverse gear, and the shift points. Pure arithmetic, so the feel can be tuned and tested
/// without a physics world.
/// </summary>
public sealed class Drivetrain
{
    /// <summary>Engine speed with the throttle closed, rpm.</summary>
    public float idleRPM = 800f;

    /// <summary>Rev limiter: no torque at or above this engine speed, rpm.</summary>
    public float maxRPM = 6000f;

    /// <summary>Engine speed the slipping clutch holds while pulling away at full throttle, rpm.</summary>
    public float launchRPM = 2600f;

    /// <summary>The gearbox changes up above this engine speed, rpm.</summary>
    public float shiftUpRPM = 5300f;

    /// <summary>The gearbox changes down below this engine speed, rpm.</summary>
    public float shiftDownRPM = 2300f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] gearRatios = [3.4f, 2.25f, 1.65f, 1.35f];

    /// <summary>Reverse gear ratio.</summary>
    public float reverseRatio = 3.2f;

    /// <summary>Final drive ratio, applied after every gear.</summary>
    public float finalDrive = 4.1f;

    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float efficiency = 0.9f;

    /// <summary>
    /// Newton metres at the crank per unit of an engine's torque rating. The game rates its small four at 100;
    /// read as 140 N·m it takes a 1.1 t car to 100 km/h in about 10 s, and the limiter in top gear stops it
    /// near 135 km/h.
    /// </summary>
    public float torqueScale = 1.4f;

    /// <summary>The forward gear now engaged, 0 for first.</summary>
    public int Gear { get; private set; }

    /// <summary>Overall ratio from the engine to the wheels in the engaged gear, for the given direction.</summary>
    public float OverallRatio(int direction) => (direction < 0 ? reverseRatio : ForwardRatio(Gear)) * finalDrive;

    /// <summary>The ratio of a forward gear; a gearbox given no gears drives straight through.</summary>
    float ForwardRatio(int gear) => gearRatios.Length == 0 ? 1f : gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)];

    /// <summary>Share of the peak torque at an engine speed: full from about 2,500 to 4,500 rpm, less at idle and at the limiter.</summary>
    public float TorqueShare(float rpm)
    {
        float x = Math.Clamp(rpm / maxRPM, 0f, 1f);
        if (x < 0.42f) return 0.72f + 0.28f * (x / 0.42f);
        if (x < 0.75f) return 1f;
        return 1f - 0.3f * ((x - 0.75f) / 0.25f);
    }

    /// <summary>
    /// Engine speed for a wheel speed (rpm of the driven wheels) and throttle: the wheels turn the engine
    /// through the gearbox, and below the launch speed the clutch slips so the engine never stalls.
    /// </summary>
    public float EngineRPM(float wheelRPM, float throttle, int direction)
    {
        float driven = MathF.Abs(wheelRPM) * OverallRatio(direction);
        float clutch = idleRPM + Math.Clamp(throttle, 0f, 1f) * (launchRPM - idleRPM);
        return Math.Clamp(MathF.Max(driven, clutch), idleRPM, maxRPM);
    }

    /// <summary>
    /// Torque at the wheels (all driven wheels together, newton metres) for a throttle at an engine speed.
    /// Zero at the limiter, so the top speed of the last gear (and of reverse) is bounded.
    /// </summary>
    public float WheelTorque(float maxEngineTorque, float throttle, float rpm, int direction)
    {
        if (maxEngineTorque <= 0f || throttle <= 0f || rpm >= maxRPM - 1f) return 0f;
        return maxEngineTorque * torqueScale * Math.Clamp(throttle, 0f, 1f) * TorqueShare(rpm) * OverallRatio(direction) * efficiency;
    }

    /// <summary>Changes gear once the wheels' speed puts the engine past a shift point. Reverse has one gear.</summary>
    public void UpdateGear(float wheelRPM, int direction)
    {
        if (direction < 0) { Gear = 0; return; }
        // The ratios are spaced so that a change at either point lands well inside the other: no hunting.
        float rpm = MathF.Abs(wheelRPM) * ForwardRatio(Gear) * finalDrive;
        if (rpm > shiftUpRPM && Gear < gearRatios.Length - 1) Gear++;
        else if (rpm < shiftDownRPM && Gear > 0) Gear--;
    }

    /// <summary>Back to first gear (the car stopped or the engine went off).</summary>
    public void ResetGear() => Gear = 0;
}
