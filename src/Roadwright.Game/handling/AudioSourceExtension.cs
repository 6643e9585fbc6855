using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

/// <summary>
/// Short positional sounds (grab, release, throw, knocks) through a pool of reusable emitters, so a sound
/// outlives what made it and, once the pool is warm, no object is made per sound. The pool belongs to the
/// running game and lives across scene loads; it never holds more than <see cref="MaxEmitters"/>: a sound
/// asked for while that many play is dropped.
/// </summary>
public static class AudioSourceExtension
{
    /// <summary>The most emitters the pool ever makes.</summary>
    public const int MaxEmitters = 24;

    /// <summary>The pool's state in one runtime.</summary>
    internal sealed class PoolState
    {
        public readonly List<AudioSourcePoolable> m_pool = new(MaxEmitters);
        public Transform? _audioSourcesParent;
        public int made;
        // Sounds draw from their own numbers: playing one must never change what the world rolls next.
        public readonly GameRandom random = new(7919);
    }

    static PoolState State(Runtime runtime) => runtime.Services.GetOrCreate(static () => new PoolState());

    /// <summary>Idle emitters, in the order they were returned.</summary>
    public static IReadOnlyList<AudioSourcePoolable> Idle => State(Runtime.Current).m_pool;

    /// <summary>Emitters made so far in this runtime.</summary>
    public static int Made => State(Runtime.Current).made;

    public static T? GetRandom<T>(IReadOnlyList<T>? clips) where T : class =>
        clips is null || clips.Count == 0 ? null : clips[Random(Runtime.Current).Range(0, clips.Count)];

    /// <summary>The numbers sounds are picked and pitched with, apart from the game's own.</summary>
    internal static GameRandom Random(Runtime runtime) => State(runtime).random;

    /// <summary>Plays a random clip of <paramref name="clips"/> once on <paramref name="audioSource"/>, over whatever it plays.</summary>
    public static void PlayOneShot(AudioSource? audioSource, IReadOnlyList<AudioClip>? clips)
    {
        if (audioSource is null || GetRandom(clips) is not { } clip) return;
        audioSource.PlayOneShot(clip);
    }

    public static void PlayAtPosition(IReadOnlyList<AudioClip>? clips, Vector3 position, float volume = 1f, bool randomizePitch = false)
    {
        if (GetRandom(clips) is { } clip) PlayAtPosition(clip, position, volume, randomizePitch);
    }

    /// <summary>Plays <paramref name="clip"/> at a world position through a pooled emitter.</summary>
    public static void PlayAtPosition(AudioClip? clip, Vector3 position, float volume = 1f, bool randomizePitch = false)
    {
        if (clip is null || GetAudioSource() is not { } emitter) return;
        emitter.Position = position;
        emitter.Volume = volume;
        emitter.Clip = clip;
        emitter.Pitch = randomizePitch ? Random(Runtime.Current).Range(0.8f, 1.2f) : 1f;
        emitter.PlayOneShot();
    }

    /// <summary>An emitter from the front of the pool, or a new one while fewer than the cap exist; null when all are playing.</summary>
    public static AudioSourcePoolable? GetAudioSource()
    {
        var runtime = Runtime.Current;
        var state = State(runtime);
        AudioSourcePoolable emitter;
        if (state.m_pool.Count > 0)
        {
            emitter = state.m_pool[0];
            state.m_pool.RemoveAt(0);
        }
        else if (state.made < MaxEmitters) emitter = Make(runtime, state);
        else return null;
        emitter.InUse = true;
        emitter.SetActive(true);
        return emitter;
    }

    public static void Pool(AudioSourcePoolable audioSource)
    {
        var state = State(audioSource.Runtime);
        if (!state.m_pool.Contains(audioSource)) state.m_pool.Add(audioSource);
    }

    static AudioSourcePoolable Make(Runtime runtime, PoolState state)
    {
        var parent = state._audioSourcesParent;
        if (parent is null || parent.SceneObject.IsDestroyed)
        {
            var holder = new SceneObject(runtime, "audio_sources");
            holder.DontDestroyOnLoad();
            state._audioSourcesParent = parent = holder.Transform;
        }
        var obj = new SceneObject(runtime, "audio_source");
        obj.Transform.SetParent(parent, false);
        var source = obj.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 20f;
        source.RolloffMode = AudioRolloffMode.Linear;
        source.PlayOnAwake = false;
        state.made++;
        return obj.AddComponent<AudioSourcePoolable>();
    }
}
