using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>Closes the menu window it sits on when Esc is pressed, as its Back button does: desktop players
/// reach for Esc to leave a screen.</summary>
internal sealed class ClosesOnEscape : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) SceneObject.SetActive(false);
    }
}
