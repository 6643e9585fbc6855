/*
 * Vehicle, wheel, camera and player with settable state and next to no behaviour, so rule tests
 * can put them in a chosen condition and read back what the game did. Only the engine has rules of
 * its own.
 */
using Roadwright.Engine;
using Roadwright.Game;

namespace Roadwright.Game.Tests.Fixtures;

public sealed class FakeVehicle : Behaviour, IGameVehicle
{
    public bool canControl { get; set; }
    public bool engineRunning { get; set; }
    public float maxEngineTorque { get; set; }
    public float fuelConsumptionRate { get; set; }
    public float fuelTank { get; set; } = 22f;
    public float fuelTankCapacity { get; set; } = 40f;
    public int Kills;

    /// <summary>
    /// Toggles: a running engine stops without counting in Kills; a stopped one needs torque and
    /// fuel above 0, so with the default torque of 0 it stays off.
    /// </summary>
    public void StartOrKillEngine()
    {
        if (engineRunning) engineRunning = false;
        else if (maxEngineTorque > 0f && fuelTank > 0f) engineRunning = true;
    }

    public void KillEngine()
    {
        // Counted even when the engine is already off.
        Kills++;
        engineRunning = false;
    }
}

public sealed class FakeWheel : IGameWheel
{
    public float radius { get; set; } = 0.33f;
}

public sealed class FakeVehicleCamera : Behaviour, IVehicleCamera
{
    public IGameVehicle? target { get; set; }
    public bool firstPerson { get; set; }
    public Camera? camera { get; set; }
    public void SetFirstPerson(bool value) => firstPerson = value;
    public void ClearTarget() => target = null;
}

public sealed class FakePlayer : Behaviour, IFirstPersonPlayer
{
    public Camera? camera { get; set; }
    public bool movementEnabled { get; set; } = true;
    public object? sit => this;
}
