using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Dynamics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MultiplayerCar
{
    // A copy is drawn this many sample intervals behind the newest sample, plus a frame or so of slack for
    // arrivals that come late, so there is nearly always a sample on either side of what is drawn.
    const double DelayIntervals = 1.5;
    const double DelaySlack = 0.02;
    const double MinDelay = 0.05, MaxDelay = 0.35;
    // How fast the drawing delay may follow a change of rate (a car driven off streams twice as often): a share of
    // a second per second, so the drawn car runs a little slow or fast for a moment instead of jumping.
    const double DelayFollow = 0.1;
    // How fast a mismatch between what was drawn and what the samples say fades out, per second.
    const float CorrectionFade = 4f;
    // A mismatch this large is not smoothed: the car was moved on its owner at once.
    const float CorrectionSnap = 10f;

    readonly PoseBuffer poses = new();
    bool received;
    bool takeOverDue;
    double renderDelay = 0.17;
    Vector3 correction;
    Quaternion turnCorrection = Quaternion.Identity;

    double Now => Runtime.Clock.UnscaledTime;

    double RenderTime => Now - renderDelay;

    /// <summary>Whether this copy has heard where the car is (from the transform answer or the stream).</summary>
    public bool HasPlace => received || IsMine;

    /// <summary>The owner's samples this copy draws from.</summary>
    public PoseBuffer Samples => poses;

    /// <summary>
    /// Keeps the drawn copy continuous as a sample arrives: whatever the new sample changes about the pose drawn now
    /// (a late sample after the copy ran on alone, the first sample from a new owner) becomes a correction that fades.
    /// </summary>
    void TakeSample(Vector3 roadPosition, Quaternion rotation, Vector3? velocity)
    {
        if (IsMine) return;
        if (!received)
        {
            // The first word of where the car is puts the copy there at once, instead of sliding it from where it was made.
            HardSyncParams();
            poses.Clear();
            poses.Add(Now, roadPosition, rotation, velocity ?? Vector3.Zero);
            return;
        }
        var time = RenderTime;
        poses.Sample(time, out var before);
        poses.Add(Now, roadPosition, rotation, velocity);
        poses.Sample(time, out var after);
        correction += before.Position - after.Position;
        turnCorrection = Quaternion.Normalize(turnCorrection * before.Rotation * Quaternion.Conjugate(after.Rotation));
        if (correction.Length() > CorrectionSnap) ForgetCorrection();
    }

    /// <summary>The copy drawn where its owner's car was a moment ago, between the samples around that moment.</summary>
    void SyncParamsTransform()
    {
        if (!received) return;
        float dt = Time.unscaledDeltaTime;
        FollowSampleRate(dt);
        float fade = MathF.Exp(-CorrectionFade * dt);
        correction *= fade;
        turnCorrection = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turnCorrection, fade));
        if (!poses.Sample(RenderTime, out var pose)) return;
        Transform.SetPositionAndRotation(RoadFrame.ToLocal(pose.Position + correction), Quaternion.Normalize(turnCorrection * pose.Rotation));
    }

    void FollowSampleRate(float dt)
    {
        if (poses.MeanInterval <= 0) return;
        double target = Math.Clamp(poses.MeanInterval * DelayIntervals + DelaySlack, MinDelay, MaxDelay);
        double step = DelayFollow * dt;
        renderDelay += Math.Clamp(target - renderDelay, -step, step);
    }

    void ForgetCorrection()
    {
        correction = Vector3.Zero;
        turnCorrection = Quaternion.Identity;
    }

    /// <summary>
    /// Switches the body between drawn from the stream and simulated (this member owns the car). Giving the car away
    /// happens at once; taking it over waits for the next physics step, so the body starts from the pose drawn last
    /// at the start of a step and the drawn car goes on from there without a leap.
    /// </summary>
    void FollowOwnership(bool fresh = false)
    {
        bool mine = IsMine;
        takeOverDue = mine && !owned;
        if (mine || !owned) return;
        owned = false;
        HandOverBody(fresh);
        FollowSendRate();
    }

    protected override void FixedUpdate()
    {
        if (!takeOverDue || !IsMine) return;
        takeOverDue = false;
        owned = true;
        TakeOverBody();
        FollowSendRate();
    }

    /// <summary>
    /// This member now moves the car, from the start of a physics step: it goes on from the pose and speed the samples
    /// give it, so a car handed over on the move neither jumps nor stops. A simulated car is drawn a step behind its
    /// body, between the last two steps; the body starts where the drawn copy will be a step from now, so the drawn car
    /// carries on from the last frame. It is driven only if the local player holds the wheel: never by the value the
    /// last driver streamed.
    /// </summary>
    void TakeOverBody()
    {
        // Time left over past this step, which the drawn car will be interpolated into.
        double ahead = PhysicsWorld.Of(Runtime).RenderAlpha * Time.fixedDeltaTime;
        var start = Transform.Position;
        var turn = Transform.Rotation;
        var velocity = Vector3.Zero;
        if (received && poses.Sample(RenderTime - ahead, out var pose))
        {
            start = RoadFrame.ToLocal(pose.Position + correction);
            turn = Quaternion.Normalize(turnCorrection * pose.Rotation);
            velocity = pose.Velocity;
        }
        poses.Clear();
        received = false;
        ForgetCorrection();
        useCar = usePlayer != 0 && usePlayer == RoomLink.Of(Runtime).LocalActor && isMinePlace == 1;
        if (carController is null) return;
        // Nobody here drives it: the pedals the last driver streamed let go and the handbrake goes on, as they did on
        // the driver's own car when they got out.
        if (!useCar) ParkInputs(carController);
        var body = carController.Rigidbody;
        body.isKinematic = false;
        body.interpolation = ownInterpolation;
        Transform.SetPositionAndRotation(start, turn);
        body.position = start;
        body.rotation = turn;
        body.velocity = velocity;
        body.angularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    static void ParkInputs(VehicleController car)
    {
        car.throttleInput = 0f;
        car.brakeInput = 0f;
        car.steerInput = 0f;
        car.handbrakeInput = 1f;
    }

    /// <summary>Another member moves the car now: the body stops simulating and is drawn from the samples, from where it is.</summary>
    void HandOverBody(bool fresh)
    {
        var velocity = carController?.Rigidbody.velocity ?? Vector3.Zero;
        poses.Clear();
        ForgetCorrection();
        // A copy just made stands where the master made it in its own coordinates: it waits for word of the real place.
        received = !fresh;
        if (received) poses.Add(Now, RoadFrame.ToRoad(Transform.Position), Transform.Rotation, velocity);
        if (carController is null) return;
        // Until the new owner's first update the copy keeps the fuel and engine it had, not what was last heard.
        fuelTank = carController.fuelTank;
        engineRunning = carController.engineRunning;
        var body = carController.Rigidbody;
        body.isKinematic = true;
        body.interpolation = RigidbodyInterpolation.None;
    }
}
