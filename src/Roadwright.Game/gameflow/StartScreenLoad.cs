using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Gameflow;

/// <summary>The loading screen: loads scene <see cref="startSceneNum"/> in the background and shows how far it got.</summary>
public sealed class StartScreenLoad : Behaviour
{
    public Slider? loadingSlider;
    public int startSceneNum = 1;

    /// <summary>The load in progress, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Start() => StartSequence(Load());

    IEnumerator<Wait> Load()
    {
        var load = Runtime.Scenes.LoadSceneAsync(startSceneNum);
        load.AllowSceneActivation = false;
        Operation = load;
        while (!load.IsDone)
        {
            loadingSlider?.SetValueWithoutNotify(load.Progress);
            // At 0.9 the scene is loaded and waits only for leave to replace this one.
            if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return Wait.Frame;
        }
    }
}
