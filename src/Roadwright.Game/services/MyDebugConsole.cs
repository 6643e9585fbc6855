using System.Text;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Services;

/// <summary>
/// The on-screen trace panel, for where the log file is out of reach. Callers write their trace line to the
/// engine log and hand it here as well; the panel keeps the last <see cref="MaxLines"/> of them, so it never
/// grows without bound, and shows as many of the latest as fit in it.
/// </summary>
public sealed class MyDebugConsole : Behaviour
{
    public const int MaxLines = 500;

    public Text? consoleText;
    public SceneObject? console;

    readonly Queue<string> lines = new();
    readonly StringBuilder joined = new();

    /// <summary>The live console, or null.</summary>
    public static MyDebugConsole? Instance => Runtime.CurrentOrNull?.Services.Get<MyDebugConsole>();

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Runtime.Services.Set(this);
        if (SceneObject.Transform.Parent is null) SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Runtime.Services.Set<MyDebugConsole>(null);
    }

    /// <summary>
    /// Adds a trace line to the panel when there is one. It does not log: every caller has logged the line
    /// already, and logging it here too wrote each of them twice.
    /// </summary>
    public static void PrintConsole(string text) => Runtime.CurrentOrNull?.Services.Get<MyDebugConsole>()?.Append(text);

    /// <summary>Every line shown now, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    void Append(string text)
    {
        lines.Enqueue(text);
        while (lines.Count > MaxLines) lines.Dequeue();
        if (consoleText is null) return;
        joined.Clear();
        foreach (var line in lines) joined.Append(line).Append('\n');
        consoleText.Value = joined.ToString();
    }

    /// <summary>Hides the panel when shown, shows it when hidden.</summary>
    public void Show() => console?.SetActive(!console.ActiveSelf);
}

/// <summary>The on-screen button that shows and hides the debug console.</summary>
public sealed class CallMyDebugConsole : Behaviour
{
    public void CallConsole() => MyDebugConsole.Instance?.Show();
}
