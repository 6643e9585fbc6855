/*
 * Checks the points every frame and rolls once for each unused one within 50 units of the player.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A simple roll for car points near a transform; it records success and creates nothing.</summary>
public sealed class CarSpawner : Behaviour
{
    public List<SpawnItemsPrefab> objectsToSpawn = new();
    public List<SpawnPoint> spawnPoints = new();
    /// <summary>
    /// In percent, since the roll spans 0 to 100: 0.5 hits about once in 200 points.
    /// </summary>
    public float spawnChance = 0.5f;
    public bool spawnCompleted;
    public Transform? player;

    protected override void Update()
    {
        if (player is null) return;
        foreach (var point in spawnPoints)
        {
            if (point.used || point.position is null || Vector3.Distance(point.position.Position, player.Position) >= 50f) continue;
            float roll = Rand.Range(0f, 100f);
            // Set on a miss too, so staying near does not roll again.
            point.used = true;
            if (roll < spawnChance) spawnCompleted = true;
        }
    }
}
