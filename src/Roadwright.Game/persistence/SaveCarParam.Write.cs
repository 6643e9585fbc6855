using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Population;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveCarParam
{
    /// <summary>
    /// Writes the details and the fuel. Mounted details are always written, so a car saved from afar
    /// comes back whole; loose ones only when near the player and active.
    /// </summary>
    public void SaveCarItems(bool commit = true) =>
        SaveCarItems(GameModeManager.instance?.player?.Transform.Position ?? Transform.Position, commit);

    /// <summary>Writes the details and the fuel, with loose details counted as near by their distance along the ground to <paramref name="player"/>.</summary>
    public void SaveCarItems(Vector3 player, bool commit)
    {
        Trace("SaveCarItem");
        var near = SaveRadius.Of(SpawnItemsManager.instance);
        var layout = Layout;
        for (int i = 0; i < layout.Count; i++)
        {
            string key = SaveKeys.Detail(CarNameInPrefs, i);
            var detail = layout.DetailAt(i);
            bool keep = detail is not null && detail.ActiveInHierarchy
                && (layout.IsMounted(i) || near.NearDetail(detail.Transform.Position, player));
            // A sliding door on its rail is saved where it hangs shut, so it comes back on the car, not as a loose part.
            var place = layout.IsMounted(i) && layout.MountAt(i).slidingRail is not null ? layout.MountAt(i).Transform : detail?.Transform;
            if (keep) PlayerPrefs.SetString(key, SaveItemManager.TransformText(place!));
            else PlayerPrefs.DeleteKey(key);
        }
        if (car is not null) PlayerPrefs.SetFloat(SaveKeys.Fuel(CarNameInPrefs), car.fuelTank);
        if (commit) PlayerPrefs.Save();
    }
}
