using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;

namespace Roadwright.Game.Population;

public sealed partial class SpawnItemsManager
{
    /// <summary>
    /// One item draw per drop point. Rolls run over [0, S × 1.4): below S the weighted walk picks a kind, S picks
    /// nothing, the band above S up to S × 1.15 tries a car part from <see cref="otherItems"/>, the rest is nothing.
    /// </summary>
    public void SpawnItems(Transform[]? positions)
    {
        if (positions is null)
        {
            TallyDraw();
            return;
        }
        // The line is built only for a log that keeps traces: a player's search allocates nothing.
        if (Runtime.Log.Traces) Debug.Log(FirstSpawnLine(positions.Length));
        foreach (var p in positions)
        {
            count++;
            int sum = ItemWeightSum;
            int r = Rand.Range(0, WeightedWalk.Scaled(sum, 1.4f));
            switch (ClassifyItemRoll(r, sum))
            {
                case ItemRoll.OtherItem: TryOtherItemAt(p.Position); break;
                case ItemRoll.Kind: DrawKindAt(r, p.Position); break;
            }
        }
    }

    string FirstSpawnLine(int points)
    {
        if (!firstSpawnLines.TryGetValue(points, out var line)) firstSpawnLines[points] = line = "First spawn " + points + " items";
        return line;
    }

    /// <summary>What an item roll does.</summary>
    public enum ItemRoll { Kind, Nothing, OtherItem }

    /// <summary>Up to S the weighted walk (S itself picks nothing), above S up to S × 1.15 a car part, above that nothing.</summary>
    public static ItemRoll ClassifyItemRoll(int r, int sum)
    {
        if (r < sum) return ItemRoll.Kind;
        if (r == sum) return ItemRoll.Nothing;
        return r <= sum * 1.15f ? ItemRoll.OtherItem : ItemRoll.Nothing;
    }

    int ItemWeightSum => WeightedWalk.Sum(itemToSpawn, static k => k.chanse);

    void TallyDraw()
    {
        count++;
        int sum = ItemWeightSum;
        int r = Rand.Range(0, WeightedWalk.Scaled(sum, 1.3f));
        if (r > sum) return;
        int pick = WeightedWalk.Pick(itemToSpawn, static k => k.chanse, r);
        if (pick < 0) return;
        itemToSpawn[pick].countSpawns += 1;
        countChanse++;
    }

    void TryOtherItemAt(Vector3 at)
    {
        int idx = Rand.Range(0, otherItems.Count);
        if (otherItems.Count == 0 || otherItems[idx] is null) return;
        if (!TryPlaceOther(otherItems[idx], at)) TryPlaceOther(otherItems[Rand.Range(0, otherItems.Count)], at);
    }

    bool TryPlaceOther(SceneObject? item, Vector3 at)
    {
        if (!item.Exists() || item!.ActiveSelf || !Reusable(item)) return false;
        if (Vector3.Distance(item.Transform.Position, PlayerPosition) <= radius) return false;
        PlaceAt(item, at);
        return true;
    }

    void DrawKindAt(int r, Vector3 at)
    {
        int pick = WeightedWalk.Pick(itemToSpawn, static k => k.chanse, r);
        if (pick < 0) return;
        var kind = itemToSpawn[pick];
        var free = FirstFree(kind);
        if (free is not null)
        {
            PlaceAt(free, at);
            FillJerrycan(free);
        }
        else if (FirstFar(kind) is { } far)
        {
            far.SetActive(true);
            GameMotion.Teleport(far, at);
        }
        kind.countSpawns += 1;
        countChanse++;
    }

    /// <summary>The first pooled object that lies unused: switched off, loose and not in hand.</summary>
    static SceneObject? FirstFree(SpawnItemsPrefab kind)
    {
        foreach (var obj in kind.poolPrefabs)
            if (obj.Exists() && !obj.ActiveSelf && Reusable(obj)) return obj;
        return null;
    }

    SceneObject? FirstFar(SpawnItemsPrefab kind)
    {
        var centre = PlayerPosition;
        foreach (var obj in kind.poolPrefabs)
            if (obj.Exists() && Reusable(obj) && Vector3.Distance(obj.Transform.Position, centre) > radius) return obj;
        return null;
    }

    static void PlaceAt(SceneObject item, Vector3 at)
    {
        item.SetActive(true);
        GameMotion.Teleport(item, at);
    }

    /// <summary>A jerrycan found in the world holds between half and all of its capacity, to one decimal.</summary>
    static void FillJerrycan(SceneObject item)
    {
        if (!GameText.IsJerrycanName(item.Name) || item.GetComponent<FuelTankItem>() is not { } can) return;
        can.currentVolume = GameText.OneDecimal(Rand.Range(can.maxVolume * 0.5f * 10f, can.maxVolume * 10f) / 10f);
    }

    /// <summary>Places one item in front of the player: the reward of a watched advert.</summary>
    public void SpawnForReward()
    {
        var player = PlayerObject;
        if (player is null) return;
        int sum = ItemWeightSum;
        for (int attempt = 1; attempt <= 50; attempt++)
        {
            if (TryReward(sum, player.Transform)) { Debug.Log("Drop"); return; }
        }
        Debug.Log(" no Droping");
    }

    bool TryReward(int sum, Transform player)
    {
        var front = player.Position + player.Forward * 2f + Vector3.UnitY * 1.4f;
        int r = Rand.Range(0, WeightedWalk.Scaled(sum, 1.3f));
        if (r > sum)
        {
            if (otherItems.Count == 0) return false;
            var first = otherItems[Rand.Range(0, otherItems.Count)];
            if (first is null) return false;
            var taken = RewardTakes(first) ? first : otherItems[Rand.Range(0, otherItems.Count)];
            if (!taken.Exists() || !RewardTakes(taken)) return false;
            PlaceAt(taken, front);
            return true;
        }
        int pick = WeightedWalk.Pick(itemToSpawn, static k => k.chanse, r);
        if (pick < 0) return false;
        var kind = itemToSpawn[pick];
        var item = FirstFree(kind) ?? FirstFar(kind);
        kind.countSpawns += 1;
        countChanse++;
        if (item is null) return false;
        PlaceAt(item, front);
        FillJerrycan(item);
        return true;
    }

    bool RewardTakes(SceneObject item) =>
        item.Exists() && Reusable(item)
        && ((Vector3.Distance(item.Transform.Position, PlayerPosition) > radius && item.Transform.Parent is null) || !item.ActiveSelf);
}
