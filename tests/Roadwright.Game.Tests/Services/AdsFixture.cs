using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;
using Roadwright.Kits.Ads;

namespace Roadwright.Game.Tests.Services;

/// <summary>
/// The run-long services and the game scene's advert widgets in a scene of their own, so six minutes of
/// play run in moments. A survival manager stands in for the game scene's, to receive the respawn.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "rw-ads-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new RuntimeOptions { DataFolder = Folder }, runtime =>
        {
            AdsService.Of(runtime, new AdsSettings { LoadDelaySeconds = 0.1f, RewardedSeconds = 2f, InterstitialSeconds = 2f });
            runtime.Scenes.AddToBuild(new SceneDefinition("Ads", r =>
            {
                PersistentServices.Ensure(r);
                Controller = GameSceneAds.Build(r);
                // Six minutes without a drink would end the game; the adverts run on a player who does not thirst.
                new SceneObject(r, "Survival").AddComponent<EatManager>().dehydrationRate = 0f;
            }));
        })
        { FrameTime = 0.05f };
        Host.Boot(0).RunFrames(1);
    }

    public string Folder { get; }
    public GameHost Host { get; }
    public AdMapController Controller { get; private set; } = null!;
    public AdsService Service => Host.Read(() => AdsService.Of(Host.Runtime));
    public AdsManager Ads => Host.Read(() => AdsManager.instance)!;

    /// <summary>The analytics events written so far, by name, with their parameters.</summary>
    public List<(string Name, Dictionary<string, string> Params)> Events() => AnalyticsEvents.Read(Folder);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
