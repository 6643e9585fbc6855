using System.Collections.Concurrent;
using Roadwright.Engine;

namespace Roadwright.Content.Sounds;

/// <summary>
/// Every sound of the game, made in code when first asked for and kept for the run: no sound files.
/// </summary>
public sealed class SoundClips
{
    readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, AudioClip> madeAhead = new(StringComparer.Ordinal);
    Task? ahead;

    /// <summary>The clips of <paramref name="runtime"/>.</summary>
    public static SoundClips Of(Runtime runtime) => runtime.Services.GetOrCreate(static () => new SoundClips());

    /// <summary>The clip of that name, or null for a name the game has no sound for.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (made.TryGetValue(name, out var clip)) return clip;
        clip = madeAhead.TryGetValue(name, out var ready) ? ready : Build(name);
        if (clip is not null) made[name] = clip;
        return clip;
    }

    /// <summary>
    /// Makes every clip not asked for yet on a worker thread, so the first can poured or panel brushed in play does
    /// not spend its frame making the sound (1-2 ms and about 270 KB a clip). A clip asked for before it is ready
    /// is made on the spot, as without this; the sounds are the same either way, each made from its own seed.
    /// </summary>
    /// <returns>The work, done when every clip is ready; the game never waits for it.</returns>
    public Task MakeTheRestAhead()
    {
        if (ahead is not null) return ahead;
        var wanted = Array.FindAll(Names, name => !made.ContainsKey(name));
        return ahead = Task.Run(() =>
        {
            foreach (var name in wanted)
                if (Build(name) is { } clip) madeAhead.TryAdd(name, clip);
        });
    }

    /// <summary>Every name there is a sound for.</summary>
    public static readonly string[] Names =
    [
        SoundNames.Grab, SoundNames.Release, SoundNames.Throw, SoundNames.Impact, SoundNames.DoorHandle, SoundNames.DoorSlamLight,
        SoundNames.DoorSlamHeavy, SoundNames.DoorScrape, SoundNames.EngineRun, SoundNames.EngineStart, SoundNames.EngineStop,
        SoundNames.Gravel, SoundNames.Pour, SoundNames.StepRoad, SoundNames.StepGround, SoundNames.Eat, SoundNames.Brush,
    ];

    static AudioClip? Build(string name) => name switch
    {
        SoundNames.Grab => Knock(name, 1, 0.09f, 330f, 60f, 0.5f),
        SoundNames.Release => Knock(name, 2, 0.14f, 190f, 40f, 0.35f),
        SoundNames.Impact => Knock(name, 3, 0.3f, 85f, 18f, 0.3f),
        SoundNames.Throw => Whoosh(name),
        SoundNames.DoorHandle => Latch(name),
        SoundNames.DoorSlamLight => Slam(name, 5, 0.35f, 120f, 1f),
        SoundNames.DoorSlamHeavy => Slam(name, 6, 0.6f, 70f, 1.8f),
        SoundNames.DoorScrape => Scrape(name, 7, 6f, 0.85f),
        SoundNames.Brush => Scrape(name, 8, 5f, 0.75f),
        SoundNames.EngineRun => EngineCycle(name, 1f),
        SoundNames.EngineStart => Cranking(name),
        SoundNames.EngineStop => RunDown(name),
        SoundNames.Gravel => Gravel(name),
        SoundNames.Pour => Pour(name),
        SoundNames.StepRoad => Step(name, 11, 0.08f, 0.2f, 900f),
        SoundNames.StepGround => Step(name, 12, 0.13f, 0.75f, 0f),
        SoundNames.Eat => Munch(name),
        _ => null,
    };

    // A struck object: a falling tone under a burst of dull noise.
    static AudioClip Knock(string name, int seed, float seconds, float hz, float decay, float noise)
    {
        var s = new SoundSynth(seed);
        return SoundSynth.Make(name, seconds, SoundSynth.OneShotPeak, t =>
        {
            float pitch = hz * (1f + 0.6f * SoundSynth.Decay(t, 30f));
            return SoundSynth.Decay(t, decay) * ((1f - noise) * MathF.Sin(2f * MathF.PI * pitch * t) + noise * s.DullNoise(0.6f));
        });
    }

    static AudioClip Whoosh(string name)
    {
        var s = new SoundSynth(4);
        return SoundSynth.Make(name, 0.4f, SoundSynth.OneShotPeak * 0.8f, t => MathF.Sin(MathF.PI * t / 0.4f) * s.DullNoise(0.85f));
    }

    // Two metal clicks: the handle lifting, the catch letting go.
    static AudioClip Latch(string name)
    {
        var s = new SoundSynth(9);
        return SoundSynth.Make(name, 0.18f, SoundSynth.OneShotPeak * 0.8f, t =>
        {
            float click(float at) => t < at ? 0f : SoundSynth.Decay(t - at, 220f) * (SoundSynth.Sine(2600f, t) * 0.6f + s.BrightNoise(0.3f) * 0.4f);
            return click(0f) + 0.7f * click(0.07f);
        });
    }

    // A door meeting its frame: a low body thump, the latch's click, and a short rattle for a hard one.
    static AudioClip Slam(string name, int seed, float seconds, float hz, float weight)
    {
        var s = new SoundSynth(seed);
        return SoundSynth.Make(name, seconds, SoundSynth.OneShotPeak * MathF.Min(1f, 0.6f + 0.3f * weight), t =>
        {
            float body = SoundSynth.Decay(t, 14f / weight) * SoundSynth.Sine(hz * (1f + 0.4f * SoundSynth.Decay(t, 25f)), t);
            float latch = SoundSynth.Decay(t, 160f) * s.BrightNoise(0.4f);
            float rattle = weight > 1f ? SoundSynth.Decay(t, 9f) * s.BrightNoise(0.7f) * (0.5f + 0.5f * SoundSynth.Sine(37f, t)) * 0.3f : 0f;
            return body + 0.5f * latch + rattle;
        });
    }

    // Rubbing: noise swelling with each stroke, looped.
    static AudioClip Scrape(string name, int seed, float strokes, float softness)
    {
        var s = new SoundSynth(seed);
        return SoundSynth.MakeLoop(name, 1f, SoundSynth.LoopPeak, t =>
            (0.55f + 0.45f * MathF.Abs(SoundSynth.Sine(strokes * 0.5f, t))) * s.BrightNoise(softness));
    }

    // One second of a four-cylinder at idle: 25 firing pulses a second over a low drone. At pitch 1 it idles; the car raises the pitch with the revs.
    static AudioClip EngineCycle(string name, float seconds)
    {
        var s = new SoundSynth(10);
        return SoundSynth.MakeLoop(name, seconds, SoundSynth.LoopPeak, t =>
        {
            float phase = t * 25f % 1f;
            float pulse = MathF.Exp(-phase * 9f);
            return 0.5f * SoundSynth.Sine(50f, t) + 0.3f * SoundSynth.Sine(100f, t) * pulse + 0.15f * SoundSynth.Sine(150f, t) + 0.12f * s.DullNoise(0.8f) * pulse;
        });
    }

    // The starter turning the engine over, then the engine catching.
    static AudioClip Cranking(string name)
    {
        var s = new SoundSynth(13);
        return SoundSynth.Make(name, 1.1f, SoundSynth.OneShotPeak, t =>
        {
            float crank = t < 0.7f ? (0.5f + 0.5f * MathF.Sign(SoundSynth.Sine(9f, t))) * (0.4f * SoundSynth.Sine(210f, t) + 0.3f * s.DullNoise(0.5f)) : 0f;
            float caught = t < 0.65f ? 0f : SoundSynth.Attack(t - 0.65f, 0.05f) * (0.6f * SoundSynth.Sine(70f - 20f * (t - 0.65f), t) + 0.2f * SoundSynth.Sine(140f, t));
            return SoundSynth.Attack(t, 0.01f) * (crank + caught) * (t > 1f ? (1.1f - t) * 10f : 1f);
        });
    }

    // The engine stopping: its note sinks and fades.
    static AudioClip RunDown(string name)
    {
        var s = new SoundSynth(14);
        float phase = 0f;
        return SoundSynth.Make(name, 0.8f, SoundSynth.OneShotPeak * 0.8f, t =>
        {
            phase += (50f - 45f * t) / SoundSynth.Rate;
            return SoundSynth.Decay(t, 4f) * (MathF.Sin(2f * MathF.PI * phase) + 0.1f * s.DullNoise(0.7f));
        });
    }

    // Tyres on loose stones: a bed of dull noise with sharp grains popping out of it.
    static AudioClip Gravel(string name)
    {
        var s = new SoundSynth(15);
        float grain = 0f;
        return SoundSynth.MakeLoop(name, 1f, SoundSynth.LoopPeak, t =>
        {
            if (s.Noise() > 0.994f) grain = 1f;
            grain *= 0.985f;
            return 0.5f * s.DullNoise(0.9f) + grain * s.BrightNoise(0.2f);
        });
    }

    static AudioClip Pour(string name)
    {
        var s = new SoundSynth(16);
        return SoundSynth.MakeLoop(name, 1f, SoundSynth.LoopPeak, t =>
        {
            float bubbles = 0.6f + 0.4f * SoundSynth.Sine(7f, t) * SoundSynth.Sine(13f, t);
            return 0.5f * s.DullNoise(0.7f) * bubbles + 0.15f * SoundSynth.Sine(420f + 60f * SoundSynth.Sine(3f, t), t);
        });
    }

    // A footstep: a hard tap on the road, a soft crunch on the dry ground.
    static AudioClip Step(string name, int seed, float seconds, float softness, float tone)
    {
        var s = new SoundSynth(seed);
        return SoundSynth.Make(name, seconds, SoundSynth.OneShotPeak * 0.6f, t =>
            SoundSynth.Attack(t, 0.004f) * SoundSynth.Decay(t, 3f / seconds) * (s.BrightNoise(softness) + (tone > 0f ? 0.3f * SoundSynth.Sine(tone, t) : 0f)));
    }

    // Three bites.
    static AudioClip Munch(string name)
    {
        var s = new SoundSynth(17);
        return SoundSynth.Make(name, 0.6f, SoundSynth.OneShotPeak * 0.7f, t =>
        {
            float bite = t % 0.2f;
            return SoundSynth.Attack(bite, 0.005f) * SoundSynth.Decay(bite, 30f) * s.BrightNoise(0.5f);
        });
    }
}
