using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Persistence;

/// <summary>
/// The world save in a room. The master decides the room's world, so it writes it, into its own save, at the same
/// moments as in single play (O, getting out of a car, back to the menu, which is also how a room ends); a room the
/// master opens from a saved world restores it, its cars made through the room so that everyone gets them. Any other
/// member's save holds its own world, which a room must not overwrite: it writes only the distance it has travelled.
/// </summary>
public sealed partial class SaveItemManager
{
    bool SaveOwnProgress()
    {
        float odometer = GameModeManager.instance?.odometr?.Value ?? 0f;
        ReportMilestones(odometer);
        PlayerPrefs.SetFloat("odometr", odometer);
        bool queued = Store.SaveInBackground();
        if (keySaveAsked) UI_Manager.instance?.ShowNotice(GameTexts.Get(Kits.Localization.Terms.HostSavesWorld), SavedNoticeSeconds);
        keySaveAsked = false;
        if (!queued) ReportFailedSave();
        return queued;
    }

    /// <summary>A saved car made again: in a room through the room spawner, so every member gets it with its id.</summary>
    SceneObject? MakeSavedCar(Template template, Vector3 position, Vector3 euler)
    {
        var rotation = Euler.FromDegrees(euler);
        return multiplayerSpawn is not null
            ? multiplayerSpawn.SpawnGameObjectCar(template.Path, position, rotation)
            : template.Instantiate(position, rotation);
    }
}
