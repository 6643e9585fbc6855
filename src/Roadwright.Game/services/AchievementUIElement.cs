using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Services;

/// <summary>One row of the achievements screen: the icon, and "Completed" or "In Process".</summary>
public sealed class AchievementUIElement : Behaviour
{
    public Image? iconAchievement;
    public Text? text;
    /// <summary>The car kind the row is about; shown beside the state.</summary>
    public Text? nameText;
    public AchievementUI? _achievementUI;

    public void SetInfo(Sprite? spriteAchievement, bool isCompleted, AchievementUI achievementUI)
    {
        if (iconAchievement is not null) iconAchievement.Sprite = spriteAchievement;
        if (text is not null)
        {
            text.Value = LocalizationTable.Of(Runtime).Localize(isCompleted ? Terms.AchievementCompleted : Terms.AchievementInProcess);
            text.Color = isCompleted ? achievementUI.completedColorText : achievementUI.otherColorText;
        }
        _achievementUI = achievementUI;
        // An icon without a picture keeps its own colour.
        if (iconAchievement is { Sprite: not null })
            iconAchievement.Color = isCompleted ? achievementUI.completedColorIcon : achievementUI.otherColorIcon;
    }

    public void SetName(string name)
    {
        if (nameText is not null) nameText.Value = name;
    }
}
