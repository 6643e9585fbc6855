/*
 * Shared keys for the sounds, each a compile-time constant because the switch in SoundClips.Build
 * uses them as case labels. SoundClips.Names lists them by hand as well, so a new sound needs an
 * entry there and an arm in Build, or Get returns null for it.
 */
namespace Roadwright.Content.Sounds;

/// <summary>The names the game's templates use for its sounds.</summary>
public static class SoundNames
{
    public const string Grab = "grab";
    public const string Release = "release";
    public const string Throw = "throw";
    public const string Impact = "impact";
    public const string DoorHandle = "door_handle";
    public const string DoorSlamLight = "door_slam_light";
    public const string DoorSlamHeavy = "door_slam_heavy";
    public const string DoorScrape = "door_scrape";
    public const string EngineRun = "engine_run";
    public const string EngineStart = "engine_start";
    public const string EngineStop = "engine_stop";
    public const string Gravel = "gravel";
    public const string Pour = "pour";
    public const string StepRoad = "step_road";
    public const string StepGround = "step_ground";
    public const string Eat = "eat";
    public const string Brush = "brush";
}
