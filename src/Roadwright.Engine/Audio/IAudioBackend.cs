namespace Roadwright.Engine.Audio;

/// <summary>
/// What a sound device does for the engine. The engine decides what plays, for how long, how loud and
/// where (it computes every voice's gain and pan each frame); the back end only turns voices into sound.
/// The desktop implements it; headless runtimes use <see cref="SilentAudioBackend"/>.
/// </summary>
/// <remarks>Called on the game thread only, from inside the runtime's frame.</remarks>
public interface IAudioBackend
{
    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning. Returns a voice number above 0, or 0 when the
    /// voice cannot play (no device, too many voices). A looping voice repeats until stopped. While the
    /// back end is paused a new voice starts paused.
    /// </summary>
    int StartVoice(AudioClip clip, bool loop, VoiceMix mix);

    /// <summary>Applies a new gain, pan and pitch to a playing voice.</summary>
    void UpdateVoice(int voice, VoiceMix mix);

    /// <summary>Stops a voice; its number is not used again for it.</summary>
    void StopVoice(int voice);

    /// <summary>Pauses or resumes every voice at once (the global pause).</summary>
    void SetPaused(bool paused);

    /// <summary>The clip will not be played again: the back end may free what it made of it.</summary>
    void ReleaseClip(AudioClip clip);
}

/// <summary>
/// How one voice is heard: <see cref="Gain"/> in [0, 1] with every volume already applied (source,
/// one-shot scale, distance, global volume), <see cref="Pan"/> from -1 (left) to 1 (right), and
/// <see cref="Pitch"/> as a playback speed factor (1 is normal).
/// </summary>
public readonly record struct VoiceMix(float Gain, float Pan, float Pitch);
