/*
 * Drives a spawner of single units and a spawner of group objects in a seeded headless rig,
 * checking when a height is rolled, how many units come of it and where they land. Tests set the
 * spawner table in the rig's configure callback, start the game, then feed (previous, current)
 * height pairs through Climb. The outcome is read from playerYMappedDict, which maps a decided
 * height to its roll, and from Made, which collects the created objects. StartGame must precede
 * Climb, since earlier reports are not heard.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Spawning;

/// <summary>The height rolls, counts and placement of both spawner bases on the seeded headless loop.</summary>
public sealed class UnitSpawnerTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(0.5f, 1.8f, 0.9f)] // succeeds for r <= 0.9
    [InlineData(0.6f, 2f, 1f)] // prob x multiplier >= 1: every new height
    [InlineData(0f, 1f, 0f)]
    public void Roll_SucceedsInTheShareOfProbTimesMultiplier(float prob, float multiplier, float expected)
    {
        // Bounds of 1 and 1 make one unit per successful roll, which lets the last assertion match
        // the created objects to the true entries.
        using var rig = new SpawnRig(configure: r => r.Spawner.spawnerData = SpawnRig.Table(prob, 1, 1, 18f));
        rig.Game.StartGame();
        rig.Spawner.ActiveSpawner(multiplier);

        const int heights = 6000;
        rig.Climb([.. Enumerable.Range(1, heights).Select(y => (y - 1, y))]);

        Assert.Equal(heights, rig.Spawner.playerYMappedDict.Count);
        float share = rig.Spawner.playerYMappedDict.Values.Count(v => v) / (float)heights;
        // The standard deviation of a share over 6000 rolls is at most sqrt(0.25 / 6000), about
        // 0.0065, so 0.03 leaves more than four of them as margin.
        Assert.True(Math.Abs(share - expected) <= 0.03f, "share " + share);
        Assert.Equal(rig.Spawner.playerYMappedDict.Values.Count(v => v), rig.Spawner.Made.Count);
    }

    [Fact]
    public void EachReportedHeight_IsDecidedOnce_AndOnlyWhileClimbingInARunningGame()
    {
        using var rig = new SpawnRig();
        rig.Climb((0, 5)); // before game start: not listening
        rig.Game.StartGame();

        rig.Climb((0, 10), (10, 9), (9, 10), (8, 12));

        // 9 was reached moving down; 10 the second time is already decided; 11 was skipped by the report 8 -> 12.
        Assert.Equal([10, 12], rig.Spawner.playerYMappedDict.Keys.Order());
        Assert.Equal(2, rig.Spawner.Made.Count);
        Assert.Equal((12, 2), (rig.Spawner.lastSpawnY, rig.Spawner.unitID));

        rig.Spawner.DeactiveSpawner();
        rig.Climb((12, 13));
        Assert.Equal((false, 1f), (rig.Spawner.canSpawn, rig.Spawner.probMultiplier));
        Assert.DoesNotContain(13, rig.Spawner.playerYMappedDict.Keys);

        // Turned on again so that the end of the game is the only thing left that can keep 14 from
        // being rolled.
        rig.Spawner.ActiveSpawner(1f);
        rig.Game.EndGame();
        rig.Climb((13, 14));
        Assert.DoesNotContain(14, rig.Spawner.playerYMappedDict.Keys);
    }

    /// <summary>
    /// With probability 1 the roll succeeds, but the drawn count is 0; the dictionary holds the
    /// result of the roll, not whether anything was created.
    /// </summary>
    [Fact]
    public void ZeroBounds_RecordTheHeightAsSpawned_ButCreateNothing()
    {
        using var rig = new SpawnRig(configure: r =>
        {
            r.Spawner.spawnerData = SpawnRig.Table(1f, 0, 0, 18f);
            r.Spawner.showLog = true;
        });
        rig.Game.StartGame();

        rig.Climb((0, 1));

        Assert.True(rig.Spawner.playerYMappedDict[1]);
        Assert.Empty(rig.Spawner.Made);
        Assert.Equal(1, log.Count("UnitSpawner:SpawnUnit(), random number <= 0, no need to spawn"));
    }

    [Fact]
    public void ABatch_IsPlacedBetweenTheRealTunnelsWallsAtJumpingHeights_UnderTheParent()
    {
        using var rig = new SpawnRig(tunnel: true, configure: r => r.Spawner.spawnerData = SpawnRig.Table(1f, 3, 5, 18f));
        var told = new List<UnitSpawnedEvent>();
        // Subscribed before the first climb, so the list can be compared whole and in order with
        // the created objects below.
        rig.Host.Game().Events.Subscribe((in UnitSpawnedEvent e) => told.Add(e));
        rig.Game.StartGame();

        foreach ((int prev, int curr) in new[] { (0, 3), (3, 41), (41, 42), (42, 120), (120, 170) })
        {
            int before = rig.Spawner.Made.Count;
            rig.Climb((prev, curr));
            // The table's last argument, 18, is the height added above the player: a report of 3
            // spawns around y = 21.
            float y = curr + 18f;
            rig.Tunnel!.GetAvailableSpaceAtY(y, out float left, out float right);
            // Positions keep 3 from either wall, so on a span of 6 or less the range checked below
            // would collapse or invert.
            Assert.True(right - left > 6f, "a wide span at " + y);

            var batch = rig.Spawner.Made.Skip(before).ToList();
            Assert.InRange(batch.Count, 3, 5);
            Assert.All(batch, o =>
            {
                Vector3 p = o.Transform.Position;
                Assert.InRange(p.X, left + 3f, right - 3f);
                Assert.InRange(p.Y, y - 2f, y + 2f);
                Assert.Equal(0f, p.Z);
                Assert.Same(rig.Units, o.Transform.Parent);
            });
        }

        Assert.Equal(rig.Spawner.Made.Count, rig.Spawner.unitID);
        Assert.Equal(rig.Spawner.Made.Select(o => new UnitSpawnedEvent(LevelSpawnerData.UnitType.Bacteria, o.Transform.Position)), told);
        // Every spawn height lay inside the built tunnel: no fallback span was used.
        Assert.Equal(0, log.Count("GetAvailableSpaceAtY()"));
    }

    /// <summary>
    /// For the first two rows the limits are the walls moved in by 3: -5..5 becomes -2..2 and
    /// -20..20 becomes -17..17.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, -2f, 2f)] // the tunnel's fallback span
    [InlineData(-20f, 20f, -17f, 17f)]
    [InlineData(0f, 4f, 1.5f, 2.5f)] // narrower than 6: inverted draw, then moved 2 from the nearer wall
    [InlineData(0f, 1f, -1f, 2f)] // narrower than the clamp: a draw lands on left + 2 or right - 2
    public void Placement_StaysWithinTheSpan(float left, float right, float minX, float maxX)
    {
        using var rig = new SpawnRig();

        for (int i = 0; i < 500; i++)
        {
            Vector3 p = rig.Spawner.PositionIn(50f, left, right);
            Assert.InRange(p.X, minX, maxX);
            Assert.InRange(p.Y, 48f, 52f);
        }
    }

    [Fact]
    public void WithoutATunnel_UnitsAreStillPlacedInTheFallbackSpan()
    {
        using var rig = new SpawnRig(configure: r => r.Spawner.spawnerData = SpawnRig.Table(1f, 4, 4, 18f));
        rig.Game.StartGame();

        rig.Climb((0, 1));

        Assert.Equal(4, rig.Spawner.Made.Count);
        // With no tunnel to ask, x is drawn from -5..5 less 3 on either side.
        Assert.All(rig.Spawner.Made, o => Assert.InRange(o.Transform.Position.X, -2f, 2f));
    }

    [Fact]
    public void APoolMiss_SpawnsNothing_ButTheHeightAndTheBatchLineAreStillWritten()
    {
        using var rig = new SpawnRig(pool: true, configure: r =>
        {
            r.Spawner.spawnerData = SpawnRig.Table(1f, 2, 2, 18f);
            r.Spawner.showLog = true;
        });
        rig.Game.StartGame();
        Assert.Same(rig.Pool, rig.Spawner.pool);
        // Counted before the climb to show that a miss leaves no stray object in the scene.
        int objects = rig.Host.Scene.ObjectCount;

        rig.Climb((0, 1));

        Assert.True(rig.Spawner.playerYMappedDict[1]);
        Assert.Empty(rig.Spawner.Made);
        Assert.Equal(0, rig.Spawner.unitID);
        Assert.Equal(objects, rig.Host.Scene.ObjectCount);
        // Both units of the batch ask the pool and miss, so this line appears twice while the
        // batch line appears once, with y = 1 + 18 and the id still 0.
        Assert.Equal(2, log.Count("ObjectPool:GetPooledObjectByTag(), you are looking for object not poolable, tag:Bacteria"));
        Assert.Equal(1, log.Count("UnitSpawner:SpawnUnit() invoked, leftX:-5, rightX:5, y:19, num:2, tag:Bacteria, id:0"));
    }

    [Fact]
    public void APoolHit_HandsOutThePooledCopies()
    {
        // Three copies for a batch of exactly three: the pool can serve the whole batch from
        // stock.
        using var rig = new SpawnRig(pool: true, configure: r =>
        {
            r.Pool!.ItemsToPool.Add(new ObjectPool.ObjectPoolItem { ObjectToPool = SpawnRig.UnitTemplate, AmountToPool = 3 });
            r.Spawner.spawnerData = SpawnRig.Table(1f, 3, 3, 18f);
        });
        rig.Host.RunFrames(60);
        rig.Game.StartGame();

        rig.Climb((0, 1));

        Assert.Equal(3, rig.Spawner.Made.Count);
        Assert.All(rig.Spawner.Made, o => Assert.Contains(o, rig.Pool!.poolDictionary[SpawnRig.UnitTemplate]));
        Assert.All(rig.Spawner.Made, o => Assert.True(o.ActiveInHierarchy));
    }

    [Fact]
    public void GroupSpawner_MakesOneObjectInTheMiddle_WithTheDrawnCount()
    {
        using var rig = new SpawnRig(tunnel: true, configure: r => r.Group.spawnerData = SpawnRig.Table(1f, 4, 6, 25f));
        rig.Game.StartGame();

        // The step down to 29 and the return to 30 add nothing, so one object remains, at 30 + 25
        // = 55.
        rig.Climb((0, 30), (30, 29), (29, 30));

        (Tallowick.Engine.Scene.SceneObject obj, int num) = Assert.Single(rig.Group.Made);
        rig.Tunnel!.GetAvailableSpaceAtY(55f, out float left, out float right);
        Assert.Equal(new Vector3((left + right) * 0.5f, 55f, 0f), obj.Transform.Position);
        Assert.Same(rig.Units, obj.Transform.Parent);
        // The drawn 4 to 6 is handed to the single group object instead of creating that many
        // objects.
        Assert.InRange(num, 4, 6);
        Assert.Equal(1, log.Count("UnitSpawnerManager:OnPlayerYChanged(), rand:"));
        Assert.Equal(1, log.Count("UnitSpawnerManager:SpawnUnitSpawner() invoked, x:"));
    }
}
