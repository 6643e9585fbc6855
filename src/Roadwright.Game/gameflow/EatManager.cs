using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>The survival manager's entry for eating; health and thirst arrive with the survival work.</summary>
public sealed class EatManager : Behaviour
{
    public static EatManager? instance => Runtime.CurrentOrNull?.Services.Get<EatManager>();

    /// <summary>Items eaten so far, for the HUD and tests until the meters exist.</summary>
    public int eatenCount;

    protected override void Awake() => Runtime.Services.Set(this);

    /// <summary>Carries on after death, as a watched respawn advert grants: time runs again.</summary>
    public void RestartGame()
    {
        Runtime.Clock.TimeScale = 1f;
        Debug.Log("RestartGame: the survival meters arrive with the survival work");
    }

    public void Eating(EatItem item)
    {
        eatenCount++;
        Debug.Log($"Eating {item.Name}: eat {item.Eat}, water {item.Water}");
    }
}
