namespace Roadwright.Engine.Scenes;

/// <summary>
/// The build list of scenes and the one active scene. A load replaces every object except those kept
/// with <see cref="SceneObject.DontDestroyOnLoad"/>. Loads asked for during a frame happen at the start
/// of the next frame, so no object disappears in the middle of the frame that asked.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneDefinition> buildList = new();
    readonly Scene persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    SceneLoadOperation? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled", -1) { IsLoaded = true };
    }

    /// <summary>The scene now shown; new objects join it.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Persistent => persistent;

    internal Scene SceneForNewObjects => Active;

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Number of scenes in the build list.</summary>
    public int BuildCount => buildList.Count;

    /// <summary>Adds a scene to the build list; its index is its position.</summary>
    public void AddToBuild(SceneDefinition definition) => buildList.Add(definition);

    /// <summary>The build list entry at <paramref name="buildIndex"/>.</summary>
    public SceneDefinition GetDefinition(int buildIndex) => buildList[buildIndex];

    /// <summary>Build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    /// <summary>Loads a scene by build index at the start of the next frame (at once when no frame is running).</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex, background: false);
        if (runtime.InFrame) pending = op;
        else Activate(op);
    }

    /// <summary>Loads a scene by name, as <see cref="LoadScene(int)"/> does.</summary>
    public void LoadScene(string name) => LoadScene(ResolveName(name));

    /// <summary>
    /// Loads a scene in the background. Progress climbs to 0.9 over the next frames and stays there
    /// while <see cref="SceneLoadOperation.AllowSceneActivation"/> is false; once allowed, the scene
    /// replaces the active one and progress reaches 1.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex, background: true);
        pending = op;
        return op;
    }

    /// <summary>Loads a scene by name in the background, as <see cref="LoadSceneAsync(int)"/> does.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(ResolveName(name));

    /// <summary>Runs at the start of every frame: advances or completes a pending load.</summary>
    internal void ProcessPendingLoad()
    {
        var op = pending;
        if (op is null) return;
        if (op.Background && !op.AdvanceLoading()) return;
        pending = null;
        Activate(op);
    }

    void Activate(SceneLoadOperation op)
    {
        var definition = buildList[op.BuildIndex];
        UnloadActive();
        Active = new Scene(definition.Name, op.BuildIndex);
        using (runtime.Lifecycle.BeginConstruction())
            definition.Build(runtime);
        Active.IsLoaded = true;
        op.Complete();
        runtime.Log.Info($"Scene '{definition.Name}' loaded");
        SceneLoaded?.Invoke(Active);
    }

    void UnloadActive()
    {
        Active.IsLoaded = false;
        foreach (var root in Active.GetRootObjects())
            runtime.Lifecycle.DestroyNow(root);
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            throw new InvalidOperationException($"'{obj.Name}' must be a root object to survive scene loads.");
        if (ReferenceEquals(obj.Scene, persistent)) return;
        obj.Scene.RemoveRoot(obj);
        persistent.AddRoot(obj);
        obj.Transform.SetSceneForMove(persistent);
    }

    /// <summary>First object with this name in the active scene, then among the survivors.</summary>
    public SceneObject? Find(string name) => Active.Find(name) ?? persistent.Find(name);

    internal void UnloadAll()
    {
        UnloadActive();
        foreach (var root in persistent.GetRootObjects())
            runtime.Lifecycle.DestroyNow(root);
    }

    int ResolveName(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
        return index;
    }

    void CheckIndex(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
    }
}

/// <summary>A scene load in progress.</summary>
public sealed class SceneLoadOperation
{
    const float LoadStep = 0.3f;
    const float HeldProgress = 0.9f;

    internal SceneLoadOperation(int buildIndex, bool background)
    {
        BuildIndex = buildIndex;
        Background = background;
    }

    /// <summary>The build index of the scene being loaded.</summary>
    public int BuildIndex { get; }
    internal bool Background { get; }

    /// <summary>0 to 1; held at 0.9 until activation is allowed.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the scene has replaced the active one.</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false the loaded scene waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>One frame of loading; true once the scene may replace the active one.</summary>
    internal bool AdvanceLoading()
    {
        if (Progress < HeldProgress)
        {
            Progress = MathF.Min(HeldProgress, Progress + LoadStep);
            return false;
        }
        return AllowSceneActivation;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
