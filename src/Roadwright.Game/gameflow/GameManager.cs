using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>The manager that lives through every scene change: it holds the game to 60 frames a second.</summary>
public sealed class GameManager : Behaviour
{
    public const int FrameRate = 60;

    protected override void Start()
    {
        Runtime.Clock.TargetFrameRate = FrameRate;
        SceneObject.DontDestroyOnLoad();
    }
}
