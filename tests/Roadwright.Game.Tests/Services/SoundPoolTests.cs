/*
 * Exercises the pool of sound emitters behind AudioSourceExtension, and the clips SoundClips makes
 * in code. A play takes an idle emitter or makes a new one up to MaxEmitters, and the emitter goes
 * back to Idle when its sound ends or is cut short. The tests watch Made and Idle to follow that
 * cycle, and also check pitch, loudness, allocation and that clips made ahead equal those made on
 * demand. Each test builds its own host, and pool calls run inside host.Do.
 */
using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Services;

public class SoundPoolTests
{
    static GameHost Host() => new(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "rw-pool-" + Guid.NewGuid().ToString("N")) });

    [Fact]
    public void OverlappingSounds_TakeAnEmitterEach_ThenReuseTheFirstReturned()
    {
        using var host = Host();
        var mix = new MixdownBackend();
        // The backend is replaced before the first sound, so the mix gets all three.
        host.Do(() => AudioSystem.Of(host.Runtime).Backend = mix);
        host.Do(() =>
        {
            var clips = SoundClips.Of(host.Runtime);
            AudioSourceExtension.PlayAtPosition(clips.Get(SoundNames.Grab), Vector3.Zero);      // shortest, ends first
            AudioSourceExtension.PlayAtPosition(clips.Get(SoundNames.DoorSlamHeavy), Vector3.Zero);
            AudioSourceExtension.PlayAtPosition(clips.Get(SoundNames.Impact), Vector3.Zero);
            Assert.Equal(3, AudioSourceExtension.Made);
            Assert.Empty(AudioSourceExtension.Idle);
        });
        // The mix is advanced by hand with the host's frame time, which keeps it in step with the
        // game clock.
        for (int i = 0; i < 60; i++) { host.RunFrames(1); mix.Advance(host.FrameTime); }
        host.Do(() =>
        {
            var idle = AudioSourceExtension.Idle.ToList();
            Assert.Equal(3, idle.Count);
            Assert.All(idle, e => Assert.False(e.SceneObject.ActiveSelf));
            var next = AudioSourceExtension.GetAudioSource();
            // Emitters are reused in the order they came back, and taking an idle one leaves Made
            // at 3.
            Assert.Same(idle[0], next);
            Assert.Equal(3, AudioSourceExtension.Made);
        });
        Assert.InRange(mix.Peak, 0.1f, 1f); // heard together, and with room to spare
    }

    [Fact]
    public void ThePool_NeverGrowsPastItsSize_AndDropsTheExtraSound()
    {
        using var host = Host();
        host.Do(() =>
        {
            var clip = SoundClips.Of(host.Runtime).Get(SoundNames.EngineStop);
            // All plays happen in one step, so no sound ends in between. The ten beyond the limit
            // get no emitter and are dropped without an exception.
            for (int i = 0; i < AudioSourceExtension.MaxEmitters + 10; i++) AudioSourceExtension.PlayAtPosition(clip, Vector3.Zero);
            Assert.Equal(AudioSourceExtension.MaxEmitters, AudioSourceExtension.Made);
            Assert.Null(AudioSourceExtension.GetAudioSource());
        });
        host.RunSeconds(1f);
        host.Do(() => Assert.Equal(AudioSourceExtension.MaxEmitters, AudioSourceExtension.Idle.Count));
    }

    [Fact]
    public void FootstepsOneAfterAnother_AllocateNothing_OnceThePoolHasItsEmitters()
    {
        using var host = Host();
        var clip = host.Read(() => SoundClips.Of(host.Runtime).Get(SoundNames.StepRoad)!);
        int step = 0;
        // The clip and the delegate are made once, outside the measured walk, so neither adds to
        // the byte count.
        Action footstep = () => AudioSourceExtension.PlayAtPosition(clip, new Vector3(step++, 0f, 0f));
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // One step every 20 frames, so 20 steps in a walk of 400.
                if (i % 20 == 0) host.Do(footstep);
                host.RunFrames(1);
            }
        }
        // The first walk makes the emitters and does other one-time work; only the second is
        // measured.
        Walk(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AnEmitterSwitchedOffMidSound_StillGoesBackToThePool()
    {
        using var host = Host();
        host.Do(() =>
        {
            AudioSourceExtension.PlayAtPosition(SoundClips.Of(host.Runtime).Get(SoundNames.DoorSlamHeavy), Vector3.Zero);
            var holder = host.Runtime.Scenes.Find("audio_sources")!;
            // Switching the parent off deactivates the playing emitter with it. Exactly one must
            // be idle afterwards: none would mean it was lost, two that it was returned twice.
            holder.SetActive(false);
            holder.SetActive(true);
            Assert.Single(AudioSourceExtension.Idle);
        });
    }

    [Fact]
    public void PitchVaries_From0Point8To1Point2_OnlyWhenAsked()
    {
        using var host = Host();
        host.Do(() =>
        {
            var clip = SoundClips.Of(host.Runtime).Get(SoundNames.Grab);
            for (int i = 0; i < 20; i++)
            {
                // Even turns ask for a random pitch and odd ones do not, which gives ten of each
                // on twenty separate emitters.
                AudioSourceExtension.PlayAtPosition(clip, Vector3.Zero, 1f, randomizePitch: i % 2 == 0);
            }
            var pitches = host.Runtime.Scenes.Find("audio_sources")!.GetComponentsInChildren<AudioSourcePoolable>().Select(e => (e.Pitch, e)).ToList();
            Assert.Equal(10, pitches.Count(p => p.Pitch == 1f));
            Assert.All(pitches, p => Assert.InRange(p.Pitch, 0.8f, 1.2f));
        });
    }

    [Fact]
    public void EveryGameSound_IsMadeInCode_WithHeadroomLeft()
    {
        using var host = Host();
        host.Do(() =>
        {
            foreach (var name in SoundClips.Names)
            {
                var clip = SoundClips.Of(host.Runtime).Get(name);
                Assert.NotNull(clip);
                Assert.InRange(clip!.Length, 0.05f, 2f);
                float peak = 0f;
                foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
                // The upper limit leaves room for overlap: three sounds at 0.26 add up to at most
                // 0.78, below full scale.
                Assert.InRange(peak, 0.05f, 0.26f);
            }
            Assert.Null(SoundClips.Of(host.Runtime).Get("no such sound"));
        });
    }

    [Fact]
    public async Task SoundsMadeAhead_AreTheSoundsMadeOnTheSpot_AndAClipAskedForFirstStaysTheOneGiven()
    {
        using var ahead = Host();
        // The second host never makes sounds ahead, so its clips are the reference for those made
        // on demand.
        using var onTheSpot = Host();
        // Fetched before the rest are made ahead, which must not replace a clip already handed
        // out.
        var grab = ahead.Read(() => SoundClips.Of(ahead.Runtime).Get(SoundNames.Grab));
        await ahead.Read(() => SoundClips.Of(ahead.Runtime).MakeTheRestAhead());
        ahead.Do(() =>
        {
            var clips = SoundClips.Of(ahead.Runtime);
            Assert.Same(grab, clips.Get(SoundNames.Grab));
            foreach (var name in SoundClips.Names)
            {
                var made = clips.Get(name)!;
                var fresh = onTheSpot.Read(() => SoundClips.Of(onTheSpot.Runtime).Get(name))!;
                Assert.Equal(fresh.SampleRate, made.SampleRate);
                // Compared sample by sample, so making a sound must give the same result every
                // time.
                Assert.True(fresh.Samples.SequenceEqual(made.Samples), $"{name} differs when made ahead");
                Assert.Same(made, clips.Get(name));
            }
        });
    }
}
