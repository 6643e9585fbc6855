using System.Numerics;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Engine.Tests.Core;

/// <summary>
/// Steady play must not feed the garbage collector: a small scene with every kind of callback, sequences of
/// every wait, widgets under a moving pointer, animated parts and a looping sound runs many frames without allocating.
/// Counting bytes on this thread is deterministic, unlike timing.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    readonly TempFolder data = new();
    readonly GameHost host;

    public SteadyFrameAllocationTests() => host = new GameHost(TestLog.Options(dataFolder: data.Path)) { FrameTime = 1f / 60f };

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    // Reads what game code reads every frame through the runtime's per-instance services.
    sealed class Busy : Behaviour
    {
        public float Sum;
        public int Texts;

        protected internal override void Update()
        {
            Sum += Time.deltaTime + PlayerPrefs.GetFloat("soundVolume", 1f) + AudioListener.volume;
            Texts += LocalizationTable.Current.Localize("Play").Length;
            if (WidgetSystem.Of(Runtime).IsTyping) Texts = 0;
        }

        protected internal override void LateUpdate() => Transform.LocalPosition += Vector3.UnitX * Time.deltaTime;
        protected internal override void FixedUpdate() => Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f);
    }

    sealed class DoorOpener : Behaviour
    {
        protected internal override void Update() =>
            GetComponent<Animator>()!.SetFloat("open", MathF.Abs(MathF.Sin(Time.time)));
    }

    static IEnumerator<Wait> Forever(Wait wait)
    {
        while (true) yield return wait;
    }

    void BuildScene()
    {
        host.Do(() =>
        {
            var rt = host.Runtime;
            rt.Application.ReportScreenSize(1280, 720);
            var parent = new SceneObject("parent");
            for (int i = 0; i < 20; i++)
            {
                var obj = new SceneObject($"busy {i}");
                obj.Transform.SetParent(parent.Transform);
                var busy = obj.AddComponent<Busy>();
                busy.StartSequence(Forever(Wait.Frame));
                busy.StartSequence(Forever(Wait.PhysicsStep));
                busy.StartSequence(Forever(Wait.EndOfFrame));
                busy.StartSequence(Forever(Wait.Seconds(0.1f)));
            }
            var car = new SceneObject("car");
            var hood = new SceneObject("Hood");
            hood.Transform.SetParent(car.Transform);
            var door = new SceneObject("Door");
            door.Transform.SetParent(car.Transform);
            var animator = car.AddComponent<Animator>();
            animator.Play(new AnimationClip("idle", 1f, AnimationWrap.Loop,
                new AnimationBinding("Hood", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, -70f))));
            animator.BindToParameter("open", new AnimationClip("door", 1f, AnimationWrap.Once,
                new AnimationBinding("Door", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 0.5f))));
            car.AddComponent<DoorOpener>();

            var hud = WidgetBuilder.Canvas("HUD");
            WidgetBuilder.Button(hud.Transform, "Play");
            WidgetBuilder.Slider(hud.Transform, "volume");
            WidgetBuilder.Text(hud.Transform, "hello");

            AudioSystem.Of(rt);
            new SceneObject("ears").AddComponent<AudioListener>();
            var speaker = new SceneObject("speaker").AddComponent<AudioSource>();
            speaker.Clip = AudioClip.Create("hum", new float[2205], 22050);
            speaker.Loop = true;
            speaker.Play();
        });
    }

    // The pointer sweeps across the screen centre, pressing and releasing, so it enters, presses and leaves widgets.
    int RunFramesWithPointer(int frames)
    {
        int overWidget = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Runtime.Input.PointerPosition = new Vector2(340 + i % 600, 360);
            host.Runtime.Input.SetKey(Key.Mouse0, i % 30 < 10);
            host.Step();
            if (WidgetSystem.Of(host.Runtime).PointerOver is not null) overWidget++;
        }
        return overWidget;
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        BuildScene();
        Assert.True(RunFramesWithPointer(300) > 0, "the pointer never reached a widget"); // pools, lists and JIT settle

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFramesWithPointer(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Pools and lists are full after the warm-up: not one byte, so even a rare allocation shows.
        Assert.True(allocated == 0, $"600 steady frames allocated {allocated} bytes ({allocated / 600.0:0.#} per frame)");
    }
}
