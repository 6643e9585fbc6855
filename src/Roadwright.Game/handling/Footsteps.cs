using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Handling;

/// <summary>The player's footsteps: one every stride walked on the ground, a hard tap on the road and a soft crunch beside it.</summary>
public sealed class Footsteps : Behaviour
{
    public float stride = 0.8f;
    /// <summary>Half the width of the paved road and its shoulder either side of the centre line (z = 0).</summary>
    public float roadHalfWidth = RoadGeometry.ShoulderHalf;
    public float volume = 0.7f;

    CharacterMover? mover;
    AudioClip? onRoad;
    AudioClip? onGround;
    Vector3 last;
    float walked;

    protected override void Start()
    {
        mover = GetComponent<CharacterMover>() ?? GetComponentInChildren<CharacterMover>();
        last = Transform.Position;
        var clips = SoundClips.Of(Runtime);
        onRoad = clips.Get(SoundNames.StepRoad);
        onGround = clips.Get(SoundNames.StepGround);
    }

    protected override void Update()
    {
        var now = Transform.Position;
        var step = new Vector2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        // A teleport (the endless road's shift, a restore) is no walk.
        if (mover is { IsGrounded: false } || step > 2f) return;
        walked += step;
        if (walked < stride) return;
        walked = 0f;
        var clip = MathF.Abs(now.Z) <= roadHalfWidth ? onRoad : onGround;
        AudioSourceExtension.PlayAtPosition(clip, now, volume, randomizePitch: true);
    }
}
