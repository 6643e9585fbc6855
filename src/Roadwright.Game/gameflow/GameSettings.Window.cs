using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Gameflow;

/// <summary>The window's size and full screen: not among the seven settings every change writes, kept beside them.</summary>
public sealed partial class GameSettings
{
    /// <summary>Steps through the window sizes the display offers; its label shows the size chosen.</summary>
    public Button? windowSizeButton;
    public Text? windowSizeText;
    public Toggle? fullScreenToggle;

    /// <summary>The windowed size: the one stored, else the window's own while it is not full screen.</summary>
    (int Width, int Height) WindowedSize()
    {
        var app = Runtime.Application;
        var store = Store;
        if (store.HasKey(SettingsKeys.WindowWidth) && WindowSize.Stored(store, app) is { } stored) return (stored.Width, stored.Height);
        return (app.ScreenWidth, app.ScreenHeight);
    }

    void ShowWindow()
    {
        var (width, height) = WindowedSize();
        if (windowSizeText is not null) windowSizeText.Value = WindowSize.Label(width, height);
        fullScreenToggle?.SetIsOnWithoutNotify(Runtime.Application.FullScreen);
    }

    void AttachWindowHandlers()
    {
        windowSizeButton?.OnClick.AddListener(OnWindowSizeClicked);
        fullScreenToggle?.OnValueChanged.AddListener(OnFullScreenChanged);
    }

    /// <summary>The next size the display offers, as a window: choosing a size leaves full screen.</summary>
    public void OnWindowSizeClicked()
    {
        var size = WindowSize.Next(WindowedSize(), Runtime.Application.Resolutions);
        ApplyWindow(size.Width, size.Height, fullScreen: false);
    }

    public void OnFullScreenChanged(bool value)
    {
        var (width, height) = WindowedSize();
        ApplyWindow(width, height, value);
    }

    void ApplyWindow(int width, int height, bool fullScreen)
    {
        Runtime.Application.SetResolution(width, height, fullScreen);
        var store = Store;
        store.SetInt(SettingsKeys.WindowWidth, width);
        store.SetInt(SettingsKeys.WindowHeight, height);
        store.SetInt(SettingsKeys.FullScreen, fullScreen ? 1 : 0);
        store.Save();
        ShowWindow();
    }
}
