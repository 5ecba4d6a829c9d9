/*
 * Counts down to the next spawn, by time or by distance scrolled, and fills the track from the
 * right. When the countdown ends, Update calls Spawn, which has DecideType choose gap or obstacle,
 * places a copy of the template, lets HeartStep put a heart above it and raises onSpawn. Placed
 * objects scroll and remove themselves, while the spawned list lets Clear destroy those still
 * around. Clear resets the state of a run; OnEnable and the manager's Activate and NewGame call
 * it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace MiniGame;

/// <summary>
/// Places what comes in from the right of the runner's track: gaps and obstacles by a small state
/// machine of runs, obstacles from a weighted table that damps repeats, and hearts in batches of
/// <see cref="BatchSize"/> spawns that always hold three small hearts and one big one.
/// </summary>
public class Spawner : Behaviour
{
    public const int BatchSize = 30;

    public enum SpawnType
    {
        gap = 0,
        obstacle = 1,
    }

    /// <summary>
    /// Length of the current run of gaps or obstacles. Gaps in a row alternate between the first
    /// two, and an obstacle after threeObstacles starts again at oneObstacle.
    /// </summary>
    public enum State
    {
        oneGap = 0,
        twoGap = 1,
        oneObstacle = 2,
        twoObstacles = 3,
        threeObstacles = 4,
    }

    [Serializable]
    public record struct SpawnSettings(State state, float gapChance, float obstacleChance);

    [Serializable]
    public record struct SpawnableObjectSettings(SpawnableObject? template, float spawnChance);

    public List<SpawnSettings> spawnSettings = new();
    public SpawnableObjectSettings[] obstacles = [];
    public SpawnableObject? gapTemplate;
    public SpawnableObject? smallHeartTemplate;
    public SpawnableObject? bigHeartTemplate;
    public float minSpawnRate = 1f;
    public float maxSpawnRate = 2f;
    public bool useDistance;
    public float spawnDist = 10f;
    public Transform? spawnPoint;
    public Transform? leftEdge;
    public float spawnTimer;
    public float distance;
    public List<SpawnableObject?> spawned = new();
    public List<int> prevObjectsInd = new();
    public int batchCounter;
    public List<int> heartsTypesToDistribute = new();
    public State currentState = State.oneGap;
    public List<SpawnableObjectSettings> infoList = new();

    /// <summary>Where the draws come from; the game's random source unless a test scripts them.</summary>
    public IRunnerRandom random = RunnerRandom.Shared;

    /// <summary>Raised with each gap or obstacle placed, not with hearts.</summary>
    public event Action<SpawnableObject>? onSpawn;

    protected override void OnEnable() => Clear();

    public void Clear()
    {
        // Objects that passed the left edge have destroyed themselves but stay listed, hence the
        // check.
        foreach (var o in spawned)
            if (Exists(o))
                Destroy(o.SceneObject);
        spawned.Clear();
        spawnTimer = random.Range(minSpawnRate, maxSpawnRate);
        distance = 2f * spawnDist;
        RefillHearts();
        prevObjectsInd.Clear();
        currentState = State.twoGap;
    }

    protected override void Update()
    {
        var manager = PenguinRunManager.Instance;
        if (manager is null || manager.paused || manager.gameOver)
            return;
        var dt = PenguinRunManager.Step;
        if (useDistance)
        {
            if (distance > 0f)
            {
                distance -= dt * manager.gameSpeed;
                if (distance <= 0f)
                    Spawn();
            }
        }
        else if (spawnTimer > 0f)
        {
            spawnTimer -= dt;
            if (spawnTimer <= 0f)
                Spawn();
        }
    }

    private void Spawn()
    {
        var placed = DecideType() == SpawnType.gap ? Place(gapTemplate) : PlaceObstacle();
        if (placed is not null)
            HeartStep(placed);
        spawnTimer = random.Range(minSpawnRate, maxSpawnRate);
        // Adding instead of assigning carries the overshoot: at -0.5 with a spawnDist of 10, the
        // next spawn is 9.5 away. It follows the placement because Place reads distance for its x.
        // Both countdowns are renewed even when nothing was placed.
        distance += spawnDist;
        if (placed is not null)
            onSpawn?.Invoke(placed);
    }

    private SpawnType DecideType()
    {
        // Without a setting for the current state the result is an obstacle and no number is
        // drawn.
        var result = SpawnType.obstacle;
        foreach (var settings in spawnSettings)
            if (settings.state == currentState)
                result = random.Value() < settings.gapChance ? SpawnType.gap : SpawnType.obstacle;
        currentState = result == SpawnType.obstacle
            ? currentState switch
            {
                State.oneObstacle => State.twoObstacles,
                State.twoObstacles => State.threeObstacles,
                _ => State.oneObstacle,
            }
            : currentState == State.oneGap ? State.twoGap : State.oneGap;
        return result;
    }

    private SpawnableObject? PlaceObstacle()
    {
        if (obstacles.Length == 0)
            return null;
        infoList.Clear();
        var total = 0f;
        for (var i = 0; i < obstacles.Length; i++)
        {
            var weight = obstacles[i].spawnChance;
            // Each appearance among the last two choices halves the weight. With two entries of
            // weight 1 and entry 0 chosen twice before, the weights become 0.25 and 1, the shares
            // 0.2 and 0.8. A draw of 0.5 is past 0.2, leaves 0.3 and picks entry 1.
            foreach (var previous in prevObjectsInd)
                if (previous == i)
                    weight *= 0.5f;
            infoList.Add(obstacles[i] with { spawnChance = weight });
            total += weight;
        }
        // Shares add up to 1 to match the draw; if the weights total 0, the shares are 0 and the
        // last entry is taken.
        for (var i = 0; i < infoList.Count; i++)
            infoList[i] = infoList[i] with { spawnChance = total > 0f ? infoList[i].spawnChance / total : 0f };
        var v = random.Value();
        // A draw of exactly 1, or rounding, runs past the last weight: it takes the last entry.
        var chosen = infoList.Count - 1;
        for (var i = 0; i < infoList.Count; i++)
        {
            if (v < infoList[i].spawnChance)
            {
                chosen = i;
                break;
            }
            v -= infoList[i].spawnChance;
        }
        var placed = Place(obstacles[chosen].template);
        prevObjectsInd.Add(chosen);
        if (prevObjectsInd.Count > 2)
            prevObjectsInd.RemoveAt(0);
        return placed;
    }

    private SpawnableObject? Place(SpawnableObject? template)
    {
        if (template is null || spawnPoint is null)
            return null;
        var o = SceneObject.Instantiate(template);
        var r = random.Range(o.heightPlacementRange.X, o.heightPlacementRange.Y);
        var at = spawnPoint.Position;
        var x = useDistance ? at.X - distance : at.X;
        o.Transform.Position = new Vector3(x, at.Y + r, o.Transform.Position.Z);
        Launch(o);
        return o;
    }

    private void HeartStep(SpawnableObject placed)
    {
        var b = batchCounter;
        var h = heartsTypesToDistribute.Count;
        // With b spawns of the batch done and h hearts left, the chance is (b + h) / 30, so 4 in
        // 30 at the start. Once b + h reaches 30 the test always passes, which gets the last
        // hearts out before the batch ends. The draw stands first in the condition, so it is used
        // up even with no hearts left; reordering would change what a seed replays.
        if (random.Range(0, BatchSize) >= BatchSize - b - h && h > 0)
        {
            Log.Error("[Heart] spawn " + b + " " + h);
            var k = random.Range(0, h);
            var template = heartsTypesToDistribute[k] == 1 ? bigHeartTemplate : smallHeartTemplate;
            if (template is not null)
            {
                var heart = SceneObject.Instantiate(template);
                var at = placed.Transform.Position + Vector3.UnitY * placed.heartHeigth;
                heart.Transform.Position = new Vector3(at.X, at.Y, heart.Transform.Position.Z);
                Launch(heart);
            }
            // Removed even when its template is missing, so the count still fits the batch.
            heartsTypesToDistribute.RemoveAt(k);
        }
        batchCounter++;
        if (batchCounter >= BatchSize)
            RefillHearts();
    }

    private void Launch(SpawnableObject o)
    {
        o.SceneObject.SetActive(true);
        // SpawnableObject destroys itself past this edge; without one it scrolls on until Clear.
        o.leftEdge = leftEdge;
        spawned.Add(o);
    }

    private void RefillHearts()
    {
        batchCounter = 0;
        heartsTypesToDistribute.Clear();
        heartsTypesToDistribute.AddRange([0, 0, 0, 1]);
    }
}
