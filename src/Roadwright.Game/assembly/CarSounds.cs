/*
 * Plays a car's sounds through three audio sources that Start adds to the object: an engine loop,
 * a tyre loop and one for single clips. The car's started and stopped events switch the engine
 * loop and play the matching single clip. Update then reads the car each frame to set the engine's
 * pitch and volume and to fade the tyre loop in or out.
 */
using Roadwright.Content.Sounds;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Assembly;

/// <summary>
/// A car's own sounds: the starter and the engine catching, the running engine whose note follows the revs,
/// the engine dying away, and tyres crunching on the gravel off the asphalt, louder the faster the car goes.
/// </summary>
public sealed class CarSounds : Behaviour
{
    const float IdleRpm = 800f;
    const float GravelFullSpeed = 14f;

    public VehicleController? car;
    /// <summary>Half the width of the asphalt either side of the road's centre line (z = 0).</summary>
    public float asphaltHalfWidth = RoadGeometry.AsphaltHalf;

    AudioSource? engine;
    AudioSource? tyres;
    AudioSource? oneShots;
    SoundClips? clips;

    protected override void Start()
    {
        car ??= GetComponent<VehicleController>();
        clips = SoundClips.Of(Runtime);
        engine = Loop(SoundNames.EngineRun);
        tyres = Loop(SoundNames.Gravel);
        oneShots = Positional(SceneObject.AddComponent<AudioSource>());
        if (car is null) return;
        car.EngineStarted += OnStarted;
        car.EngineStopped += OnStopped;
        // An engine already running raised its event before the subscription, so the loop starts
        // here without the starter sound.
        if (car.engineRunning) engine.Play();
    }

    protected override void OnDestroy()
    {
        if (car is null) return;
        car.EngineStarted -= OnStarted;
        car.EngineStopped -= OnStopped;
    }

    AudioSource Loop(string clip)
    {
        var source = Positional(SceneObject.AddComponent<AudioSource>());
        source.Clip = clips!.Get(clip);
        source.Loop = true;
        // Loops begin silent; Update raises the volume, which lets the gravel fade in from
        // nothing.
        source.Volume = 0f;
        return source;
    }

    static AudioSource Positional(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 40f;
        source.RolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    void OnStarted(VehicleController _)
    {
        oneShots?.PlayOneShot(clips?.Get(SoundNames.EngineStart));
        engine?.Play();
    }

    void OnStopped(VehicleController _)
    {
        engine?.Stop();
        // Played on its own source, so stopping the loop does not cut it off.
        oneShots?.PlayOneShot(clips?.Get(SoundNames.EngineStop));
    }

    protected override void Update()
    {
        if (car is null || engine is null || tyres is null) return;
        if (car.engineRunning)
        {
            // Revs count in multiples of idle and never below 1: 800 rpm gives pitch 1.0, 2400
            // gives 1.8, and from 4000 up it stays at 2.6.
            float revs = MathF.Max(car.engineRPM, IdleRpm) / IdleRpm;
            engine.Pitch = Math.Clamp(0.6f + 0.4f * revs, 0.6f, 2.6f);
            engine.Volume = Math.Clamp(0.55f + 0.45f * car.throttleInput, 0f, 1f);
        }
        UpdateTyres(tyres, car);
    }

    void UpdateTyres(AudioSource source, VehicleController vehicle)
    {
        bool offRoad = MathF.Abs(Transform.Position.Z) > asphaltHalfWidth;
        bool grounded = false;
        var wheels = vehicle.wheels;
        // One wheel on the ground is enough for gravel noise; a car fully in the air fades to
        // silence.
        for (int i = 0; i < wheels.Count; i++) grounded |= wheels[i].isGrounded;
        float speed = MathF.Abs(vehicle.speed);
        float target = offRoad && grounded ? Math.Clamp(speed / GravelFullSpeed, 0f, 1f) : 0f;
        // Closes a share of the gap each frame, 16% at 0.02 s; the clamp stops frames longer than
        // 0.125 s from overshooting.
        source.Volume += (target - source.Volume) * Math.Clamp(8f * Time.deltaTime, 0f, 1f);
        source.Pitch = 0.8f + 0.4f * Math.Clamp(speed / GravelFullSpeed, 0f, 1f);
        if (source.Volume > 0.01f && !source.IsPlaying) source.Play();
        else if (source.Volume <= 0.01f && source.IsPlaying) source.Stop();
    }
}
