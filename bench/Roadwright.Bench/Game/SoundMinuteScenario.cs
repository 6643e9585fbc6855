using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// A scripted minute of the game scene, headless, with its mixed sound written to a WAV file to listen to
/// and look at: walking on the road and beside it, the debug engine grabbed, dropped and thrown, a door
/// handle and slams, eating, pouring and brushing, then the first car started, driven on the asphalt and
/// onto the gravel, and stopped. Prints the peak of the mix (above 1 would have clipped) and the emitters
/// the pool made. <c>scenario sound-minute [file.wav]</c>.
/// </summary>
public sealed class SoundMinuteScenario : IScenario
{
    public string Name => "sound-minute";

    public int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "roadwright-minute.wav");
        var mix = new MixdownBackend();
        using var host = new GameHost(new RuntimeOptions { Seed = 5, DataFolder = Path.Combine(Path.GetTempPath(), "rw-sound-minute") }, GameScenes.Register);
        host.Do(() => AudioSystem.Of(host.Runtime).Backend = mix);
        host.Boot(GameScene.BuildIndex);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        void Run(float seconds) { for (int i = 0; i < (int)(seconds * 60); i++) { host.RunFrames(1); mix.Advance(host.FrameTime); } }
        void At(string clip) => host.Do(() => AudioSourceExtension.PlayAtPosition(SoundClips.Of(host.Runtime).Get(clip), parts.Player.Transform.Position + parts.Player.Transform.Forward * 1.5f));

        host.SetAxis("Vertical", 1f);
        Run(6f);                                               // footsteps on the road
        host.Do(() => Place(parts.Player, 0f, 9f));
        Run(6f);                                               // and on the dry ground beside it
        host.SetAxis("Vertical", 0f);
        host.Press(Key.M); Run(1.5f);                          // the debug engine into the hand: grab
        host.Press(Key.Q); Run(1.5f);                          // let go: release
        At(SoundNames.Grab); Run(0.6f); At(SoundNames.Throw); Run(0.5f); At(SoundNames.Impact); Run(1.5f);
        At(SoundNames.DoorHandle); Run(1f); At(SoundNames.DoorSlamLight); Run(1.2f); At(SoundNames.DoorSlamHeavy); Run(1.5f);
        At(SoundNames.Eat); Run(1.5f);
        Loop(host, parts, SoundNames.Pour, 3f, Run);
        Loop(host, parts, SoundNames.Brush, 3f, Run);
        host.Do(() => parts.Spawn.CarsToSpawn[0].spawnedPrefab!.GetComponentsInChildren<InterectableObjects>()
            .First(m => m.thisInteractibe == TypeInteract.seatCar).Interact());
        Run(0.5f);
        host.Press(Key.I); Run(3f);                            // starter, then idling
        host.SetAxis("Vertical", 1f); Run(10f);                // revs rise along the asphalt
        host.SetAxis("Horizontal", 0.6f); Run(4f);             // off onto the gravel
        host.SetAxis("Horizontal", 0f); Run(4f);
        host.SetAxis("Vertical", 0f); host.Press(Key.I); Run(3f); // engine off, run down
        mix.Save(path);
        Console.WriteLine($"{mix.Frames / 22050f:0.0} s written to {path}; peak {mix.Peak:0.000} of full scale; the pool made {host.Read(() => AudioSourceExtension.Made)} emitters");
        return 0;
    }

    static void Place(SceneObject player, float dx, float z) => player.Transform.Position =
        new Vector3(player.Transform.Position.X + dx, RoadWorld.SurfaceHeight(player.Transform.Position.X, z) + 0.05f, z);

    // Pouring and brushing loop on their owners' sources; here a source of their own plays each for a while.
    static void Loop(GameHost host, GameScene.Parts parts, string clip, float seconds, Action<float> run)
    {
        AudioSource? source = null;
        host.Do(() =>
        {
            var obj = new SceneObject(host.Runtime, "loop " + clip);
            obj.Transform.Position = parts.Player.Transform.Position + parts.Player.Transform.Forward;
            source = obj.AddComponent<AudioSource>();
            source.Clip = SoundClips.Of(host.Runtime).Get(clip);
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Play();
        });
        run(seconds);
        host.Do(() => SceneObject.Destroy(source!.SceneObject));
        run(0.5f);
    }
}
