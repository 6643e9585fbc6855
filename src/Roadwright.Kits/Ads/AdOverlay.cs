using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.Ads;

/// <summary>
/// The full-screen advert: a dark backdrop that takes every press, a card reading "Advert", the
/// countdown, a close button once the countdown ends and, for a rewarded advert, a skip button that
/// closes it early without the reward.
/// </summary>
internal sealed class AdOverlay
{
    readonly SceneObject root;
    readonly Text countdown;
    readonly Button close;
    readonly Button skip;
    int shownSeconds = -1;

    public AdOverlay(Transform canvas, Action onClose)
    {
        var backdrop = WidgetBuilder.Image(canvas, "Advert Overlay", new Color(0.02f, 0.02f, 0.04f, 0.88f));
        backdrop.RectTransform.Stretch();
        root = backdrop.SceneObject;

        var card = WidgetBuilder.Panel(root.Transform, "Card", new Color(0.95f, 0.94f, 0.9f));
        card.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(1000f, 560f));
        var title = WidgetBuilder.Text(card.Transform, "Advert", 72f, TextAlignment.MiddleCenter, new Color(0.2f, 0.2f, 0.24f));
        title.RectTransform.Place(RectTransform.Center, new Vector2(0f, -60f), new Vector2(900f, 120f));
        countdown = WidgetBuilder.Text(card.Transform, "", 36f, TextAlignment.MiddleCenter, new Color(0.35f, 0.35f, 0.4f));
        countdown.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -70f), new Vector2(900f, 60f));

        close = WidgetBuilder.Button(card.Transform, "×", 56f);
        close.RectTransform.Place(RectTransform.TopRight, new Vector2(-16f, 16f), new Vector2(80f, 80f));
        close.OnClick.AddListener(onClose);
        skip = WidgetBuilder.Button(card.Transform, "Skip — no reward", 28f);
        skip.RectTransform.Place(RectTransform.TopRight, new Vector2(-16f, 16f), new Vector2(320f, 64f));
        skip.OnClick.AddListener(onClose);
        root.SetActive(false);
    }

    public bool IsShown => root.ActiveSelf;

    /// <summary>The countdown line as shown.</summary>
    public string CountdownText => countdown.Value;

    public bool CloseVisible => close.SceneObject.ActiveSelf;

    public void Open(AdKind kind, float seconds)
    {
        shownSeconds = -1;
        root.SetActive(true);
        root.Transform.SetAsLastSibling();
        skip.SceneObject.SetActive(kind == AdKind.Rewarded);
        close.SceneObject.SetActive(false);
        Tick(seconds);
    }

    /// <summary>Shows the whole seconds left; the text changes once a second, not every frame.</summary>
    public void Tick(float secondsLeft)
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        countdown.Value = whole > 0 ? $"Advert — closes in {whole}" : "Advert — you can close it now";
    }

    public void Finish()
    {
        Tick(0f);
        skip.SceneObject.SetActive(false);
        close.SceneObject.SetActive(true);
    }

    public void Hide() => root.SetActive(false);
}
