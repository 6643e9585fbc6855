/*
 * Checks AudioSource and the AudioSystem behind it: how long voices last, what stops or pauses
 * them, and how position changes the mix. A RecordingAudioBackend takes the place of the sound
 * device and shows which voices the engine started and with what mix. The engine itself decides
 * when a clip has ended, by counting frames of 0.02 s, so lengths are checked as frame counts. The
 * shared source starts with a half-second clip and a listener in the scene.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options()) { FrameTime = 0.02f };
    readonly RecordingAudioBackend device = new();
    readonly AudioSource source;
    readonly AudioSystem audio;

    // 0.5 s at the frame time of 0.02 s is 25 frames.
    static readonly AudioClip HalfSecond = AudioClip.Create("half", new float[11025], 22050);

    public AudioSourceTests()
    {
        audio = host.Read(() => AudioSystem.Of(host.Runtime));
        // Set before any source plays, so that the recorder sees every voice from its start.
        audio.Backend = device;
        source = host.Read(() =>
        {
            new SceneObject("ears").AddComponent<AudioListener>();
            var s = new SceneObject("speaker").AddComponent<AudioSource>();
            s.Clip = HalfSecond;
            return s;
        });
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f, 1f, 25)]
    [InlineData(2f, 1f, 13)]   // twice as fast: half as long (12.5 frames, rounded up)
    [InlineData(0.5f, 1f, 50)]
    [InlineData(1f, 0f, 25)]   // time scale 0 does not stop sound
    public void MainClip_PlaysForItsLengthOverPitch(float pitch, float timeScale, int expectedFrames)
    {
        host.Do(() =>
        {
            Time.timeScale = timeScale;
            source.Pitch = pitch;
            source.Play();
        });
        Assert.True(source.IsPlaying);

        // RunUntil gives back the number of frames it ran. At pitch 2 the clip lasts 0.25 s or
        // 12.5 frames, and it ends on the 13th.
        int frames = host.RunUntil(() => !source.IsPlaying, 200, "the clip to end");

        Assert.Equal(expectedFrames, frames);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void LoopingClip_PlaysUntilStopped()
    {
        host.Do(() => { source.Loop = true; source.Play(); });
        // 2.4 s is nearly five times the clip's length, so only looping can keep it going.
        host.RunFrames(120);
        Assert.True(source.IsPlaying);
        Assert.True(device.Playing.Single().Value.Loop);
        Assert.InRange(source.Time, 0f, HalfSecond.Length);

        host.Do(source.Stop);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void OneShots_Overlap_PlayAgainRestartsOnlyTheMainClip_StopEndsAll()
    {
        var click = SoundGenerator.Click();
        host.Do(() =>
        {
            source.Play();
            source.PlayOneShot(click, 0.5f);
            source.PlayOneShot(click);
        });
        // One voice for the main clip and one for each one-shot.
        Assert.Equal(3, audio.VoiceCount);

        // 0.1 s outlasts the 0.035 s click but not the main clip, so the one voice counted below
        // is the main clip, replaced rather than doubled.
        host.RunFrames(5);
        host.Do(source.Play); // restarts the main clip; the one-shots are already over
        Assert.Equal(1, audio.VoiceCount);
        Assert.Equal(0f, source.Time);

        host.Do(() => source.PlayOneShot(click));
        host.Do(source.Stop);
        // Stop also ends the one-shot that has just started, where Play restarts only the main
        // clip.
        Assert.Equal(0, audio.VoiceCount);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Pause_HoldsEverySound_AndResumesWhereItWas()
    {
        host.Do(source.Play);
        // 10 frames bring the clip to 0.2 s. It must still be there after 100 paused frames, which
        // leaves 25 - 10 = 15 to play.
        host.RunFrames(10);
        host.Do(() => AudioListener.pause = true);
        Assert.True(device.Paused);
        host.RunFrames(100);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);

        host.Do(() => AudioListener.pause = false);
        Assert.False(device.Paused);
        Assert.Equal(15, host.RunUntil(() => !source.IsPlaying, 100, "the clip to end"));
    }

    [Fact]
    public void WhilePaused_OneShotsAreDropped_AndTheMainClipWaitsForTheResume()
    {
        host.Do(() =>
        {
            AudioListener.pause = true;
            for (int i = 0; i < 10; i++) source.PlayOneShot(SoundGenerator.Click());
            source.Play();
        });
        // 1.2 s is longer than the clip, so a main clip that ran during the pause would have ended
        // by now. The single voice shows that the ten clicks were dropped, not queued.
        host.RunFrames(60);
        Assert.Equal(1, audio.VoiceCount);
        Assert.Equal(0f, source.Time);

        host.Do(() => AudioListener.pause = false);
        // The full 25 frames: none of the paused time was taken off the clip.
        Assert.Equal(25, host.RunUntil(() => !source.IsPlaying, 100, "the clip to end"));
    }

    [Fact]
    public void DeactivatingOrDestroying_StopsTheSource()
    {
        host.Do(() => { source.Loop = true; source.Play(); });
        // Deactivating stops even a looping sound at once, with no frame in between.
        host.Do(() => source.SceneObject.SetActive(false));
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);

        host.Do(() =>
        {
            source.SceneObject.SetActive(true);
            source.Play();
            SceneObject.Destroy(source.SceneObject);
        });
        // The checks on the destroyed source are made after a frame has run.
        host.RunFrames(1);
        Assert.Empty(device.Playing);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void PositionalSource_FadesAsItMovesAway_AndPansToItsSide()
    {
        host.Do(() =>
        {
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.MinDistance = 1f;
            source.MaxDistance = 21f;
            source.Volume = 0.8f;
            source.Transform.Position = new Vector3(0, 0, 5);
            AudioListener.volume = 0.5f;
            source.Loop = true;
            source.Play();
        });
        // At distance 5 the linear roll-off gives (21 - 5) / 20 = 0.8; times the source volume 0.8
        // and the listener volume 0.5 that is 0.32. Straight along Z the sound is centred.
        Assert.Equal(0.8f * 0.8f * 0.5f, device.OnlyMix.Gain, 5);
        Assert.Equal(0f, device.OnlyMix.Pan, 5);

        host.Do(() => source.Transform.Position = new Vector3(11, 0, 0)); // to the listener's right, half way
        // The mix follows a moved source on the next frame. Here the roll-off is (21 - 11) / 20 =
        // 0.5.
        host.RunFrames(1);
        Assert.Equal(0.8f * 0.5f * 0.5f, device.OnlyMix.Gain, 5);
        Assert.Equal(1f, device.OnlyMix.Pan, 5);

        host.Do(() => source.Transform.Position = new Vector3(-30, 0, 0)); // beyond the maximum
        host.RunFrames(1);
        Assert.Equal(0f, device.OnlyMix.Gain);
        Assert.True(source.IsPlaying, "a source out of earshot still plays");
    }

    [Fact]
    public void PlayWithoutAClip_OrOnADisabledSource_DoesNothing()
    {
        // Two cases in one step: first no clip on an enabled source, then a clip on a disabled
        // one. Neither may start a voice or throw.
        host.Do(() =>
        {
            source.Clip = null;
            source.Play();
            source.PlayOneShot(null);
            source.Clip = HalfSecond;
            source.Enabled = false;
            source.Play();
            source.PlayOneShot(HalfSecond);
        });
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);
    }
}
