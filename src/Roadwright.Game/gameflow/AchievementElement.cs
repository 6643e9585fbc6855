using Roadwright.Engine;
using Roadwright.Game.Services;

namespace Roadwright.Game.Gameflow;

/// <summary>A car kind's found-car achievement: completing it records "Achievement_" + name in the store.</summary>
public sealed class AchievementElement : Behaviour
{
    public string nameAchievement = "";

    public string PrefsKey => "Achievement_" + nameAchievement;

    public void CompleteAchievement()
    {
        if (AchievementSystem.instance is { } system)
        {
            system.CompleteAchievement(nameAchievement);
            return;
        }
        if (PlayerPrefs.HasKey(PrefsKey)) return;
        PlayerPrefs.SetInt(PrefsKey, 1);
        PlayerPrefs.Save();
    }
}
