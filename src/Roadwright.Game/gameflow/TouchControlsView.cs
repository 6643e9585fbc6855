using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>Shows or hides the on-screen sticks, pedals and jump and crouch buttons by the player's setting when the scene starts.</summary>
public sealed class TouchControlsView : Behaviour
{
    public List<SceneObject> controls = new();

    protected override void Start()
    {
        bool shown = TouchControls.Shown(Runtime);
        foreach (var control in controls) control.SetActive(shown);
    }
}
