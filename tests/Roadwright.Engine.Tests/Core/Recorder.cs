namespace Roadwright.Engine.Tests.Core;

/// <summary>One shared list of what happened, in order.</summary>
public sealed class EventLog
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
}

/// <summary>A behaviour that writes every callback it gets, and what its sequences resume for, into a log.</summary>
public sealed class RecordingBehaviour : Behaviour
{
    public EventLog Log { get; set; } = new();
    public string Label { get; set; } = "";

    /// <summary>Sequences to start when enabled; they run only while the behaviour is live.</summary>
    public List<Func<RecordingBehaviour, IEnumerator<Wait>>> SequencesOnEnable { get; } = new();

    public int Starts { get; private set; }

    void Write(string what) => Log.Add(Label.Length == 0 ? what : $"{Label}.{what}");

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable()
    {
        Write("OnEnable");
        foreach (var make in SequencesOnEnable) StartSequence(make(this));
    }

    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void Start() { Starts++; Write("Start"); }
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void Update() => Write($"Update dt={Time.deltaTime:0.###}");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDestroy() => Write("OnDestroy");

    public void Note(string what) => Write(what);
}

/// <summary>A frame stage and a physics world that only write that they ran.</summary>
public sealed class RecordingStage(EventLog log, string name) : IFrameStage, IPhysicsSimulation
{
    public void Run(Runtime runtime) => log.Add(name);
    public void Simulate(float stepSeconds) => log.Add($"{name} {stepSeconds:0.##}");
}
