namespace Roadwright.Engine.Timing;

/// <summary>Static access to the current runtime's clock, for game code.</summary>
public static class Time
{
    static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Scaled time of this frame, or the step length inside a physics step.</summary>
    public static float deltaTime => Clock.DeltaTime;
    /// <summary>Unscaled time of this frame.</summary>
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>Length of one physics step.</summary>
    public static float fixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    /// <summary>1 is real time, 0 stops physics and game-time waits.</summary>
    public static float timeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>Scaled game time in seconds.</summary>
    public static float time => (float)Clock.Time;
    /// <summary>Unscaled time in seconds.</summary>
    public static float unscaledTime => (float)Clock.UnscaledTime;
    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public static float fixedTime => (float)Clock.FixedTime;
    /// <summary>Frames begun so far.</summary>
    public static long frameCount => Clock.FrameCount;
}
