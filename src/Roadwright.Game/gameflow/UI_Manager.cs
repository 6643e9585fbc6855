using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// The HUD registry: the prompt buttons, control layouts, start-engine button, fuel gauges and the notice
/// popup that game logic switches or fills. It holds no game state; the scene assigns every widget.
/// </summary>
public sealed class UI_Manager : Behaviour
{
    public SceneObject? getItem;
    public SceneObject? interactWithItem;
    public SceneObject? eatButton;
    public SceneObject? playerControllPanel;
    public SceneObject? carControllPanel;
    public SceneObject? carControllNotRider;
    public SceneObject? StaertEngin;
    public Text[] fuelText = [];
    public Slider[] fuel = [];
    /// <summary>The driver's speedometer, in km/h.</summary>
    public Text? speedText;
    public CanvasGroup? AchivWindow;
    public Text? textAchivments;

    SequenceHandle popup;
    Vector2? noticeRest;

    public static UI_Manager? instance => Runtime.CurrentOrNull?.Services.Get<UI_Manager>();

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<UI_Manager>(), this)) Runtime.Services.Set<UI_Manager>(null);
    }

    /// <summary>
    /// Shows the notice popup with <paramref name="text"/> for <paramref name="time"/> seconds of game time.
    /// One popup runs at a time: a new one takes over from where the window is, so two notices close together
    /// can neither lock each other in a fade nor walk the window off its place.
    /// </summary>
    public void ShowNotice(string text, float time)
    {
        if (!popup.IsNone) StopSequence(popup);
        popup = StartSequence(OpenAchivments(text, time));
    }

    /// <summary>The notice popup as a timed sequence: slide in and fade in, hold, fade out.</summary>
    public IEnumerator<Wait> OpenAchivments(string text, float time)
    {
        var window = AchivWindow;
        if (textAchivments is not null) textAchivments.Value = text;
        if (window is null) yield break;
        // Slide down from 102 units above the rest place; the frame count follows the fade, from whatever alpha it has now.
        while (window.Alpha < 1f)
        {
            window.Alpha = MathF.Min(1f, window.Alpha + 0.03f);
            LiftNotice(window, 102f * (1f - window.Alpha));
            yield return Wait.EndOfFrame;
        }
        LiftNotice(window, 0f);
        yield return Wait.Seconds(time);
        while (window.Alpha > 0f)
        {
            window.Alpha = MathF.Max(0f, window.Alpha - 0.02f);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Stands the notice window <paramref name="lift"/> reference units above the place it was built at.</summary>
    void LiftNotice(CanvasGroup window, float lift)
    {
        var rect = window.GetComponent<RectTransform>();
        if (rect is null) return;
        noticeRest ??= rect.AnchoredPosition;
        // Screen y grows downwards, so standing higher is a smaller anchored y.
        rect.AnchoredPosition = noticeRest.Value - new Vector2(0f, lift);
    }

    /// <summary>Shows a notice; for on-screen buttons.</summary>
    public void OpenAchievemntWindow(string text, float time) => ShowNotice(text, time);

    /// <summary>True while a notice is on its way in, held or fading out.</summary>
    public bool NoticeRunning => !popup.IsNone && Runtime.Sequences.IsRunning(popup);
}
