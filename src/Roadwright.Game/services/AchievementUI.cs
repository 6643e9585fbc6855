using Roadwright.Engine;

namespace Roadwright.Game.Services;

/// <summary>The achievements screen: one row per achievement, in list order, made when the screen starts.</summary>
public sealed class AchievementUI : Behaviour
{
    /// <summary>Builds one row; each copy goes under <see cref="rowParent"/>.</summary>
    public Template? rowTemplate;
    public Transform? rowParent;
    public Color completedColorText = new(0.55f, 0.85f, 0.45f);
    public Color otherColorText = new(0.75f, 0.75f, 0.75f);
    public Color completedColorIcon = new(1f, 0.85f, 0.35f);
    public Color otherColorIcon = new(0.35f, 0.35f, 0.38f);

    /// <summary>The rows made, in list order.</summary>
    public List<AchievementUIElement> Rows { get; } = new();

    protected override void Start()
    {
        if (rowTemplate is null || AchievementSystem.instance is not { } system) return;
        foreach (var achievement in system.Achievemnts)
        {
            var row = rowTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, rowParent);
            row.SetActive(true);
            var element = row.GetComponent<AchievementUIElement>();
            if (element is null) continue;
            element.SetInfo(achievement.iconAchievement, achievement.isCompleted, this);
            element.SetName(achievement.nameAchievement);
            Rows.Add(element);
        }
    }
}
