namespace Roadwright.Engine.Audio;

/// <summary>
/// Where the player hears from, normally on the camera. The last one enabled is used. Also the static
/// face of the runtime's global volume and pause, for game code.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume (0 to 1) of the runtime running on this thread.</summary>
    public static float volume
    {
        get => AudioSystem.Of(Runtime.Current).Volume;
        set => AudioSystem.Of(Runtime.Current).Volume = value;
    }

    /// <summary>Pauses (true) or resumes every sound of the runtime running on this thread.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(Runtime.Current).Paused;
        set => AudioSystem.Of(Runtime.Current).Paused = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => AudioSystem.Of(Runtime).Listener = this;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        var audio = AudioSystem.Of(Runtime);
        if (ReferenceEquals(audio.Listener, this)) audio.Listener = null;
    }
}
