using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// A headless runtime with a physics world and builders for the usual test objects. Frames are 0.02 s,
/// so every frame runs exactly one physics step.
/// </summary>
sealed class PhysicsTestWorld : IDisposable
{
    public PhysicsTestWorld()
    {
        Host = new GameHost(TestLog.Options()) { FrameTime = 0.02f };
        World = Host.Read(() => PhysicsWorld.Of(Host.Runtime));
    }

    public GameHost Host { get; }
    public PhysicsWorld World { get; }

    /// <summary>A static floor whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 100f) =>
        StaticBox(new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size), "Ground");

    public SceneObject StaticBox(Vector3 position, Vector3 size, string name = "Static", int layer = 0) => Host.Read(() =>
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    });

    /// <summary>A box with a body; kinematic and trigger on request.</summary>
    public SceneObject Box(Vector3 position, Vector3? size = null, float mass = 1f, bool kinematic = false,
        bool trigger = false, int layer = 0, string name = "Box") => Host.Read(() =>
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = size ?? Vector3.One;
        collider.isTrigger = trigger;
        var body = obj.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = kinematic;
        return obj;
    });

    /// <summary>A trigger volume without a body of its own (static), with a recorder.</summary>
    public SceneObject StaticTrigger(Vector3 position, Vector3 size, string name = "Zone", int layer = 0) => Host.Read(() =>
    {
        var obj = StaticBox(position, size, name, layer);
        obj.GetComponent<BoxCollider>()!.isTrigger = true;
        return obj;
    });

    public TriggerRecorder Record(SceneObject obj) => Host.Read(() => obj.AddComponent<TriggerRecorder>());

    public void Steps(int count) => Host.RunFrames(count);

    public T Read<T>(Func<T> read) => Host.Read(read);

    public void Do(Action action) => Host.Do(action);

    public Vector3 PositionOf(SceneObject obj) => Host.Read(() => obj.Transform.Position);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts trigger enters and exits by the other collider's object name.</summary>
sealed class TriggerRecorder : Behaviour, ITriggerListener
{
    public readonly List<string> Events = new();

    public int Enters(string other) => Events.Count(e => e == "enter " + other);
    public int Exits(string other) => Events.Count(e => e == "exit " + other);

    public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
