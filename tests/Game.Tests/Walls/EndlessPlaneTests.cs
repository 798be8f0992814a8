/*
 * Follows the endless background as the player climbs and falls. Rows are 20 high and hold a left
 * and a right plane, each with a cover in front, so list indices go up by two per row. Passing a
 * height trigger builds, disables, enables or recycles a row, and that trigger then moves by one
 * row height. The tests move the follower, let frames run, and compare rows, triggers and cover
 * materials. Covers also react to a change of look, but only while following is on.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

public sealed class EndlessPlaneTests : IDisposable
{
    /// <summary>
    /// Field order matters: the log must be capturing before the rig starts the scene.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly WallsRig rig = new();

    public void Dispose()
    {
        // The reverse of the creation order, so the log still captures while the rig is taken
        // down.
        rig.Dispose();
        log.Dispose();
    }

    [Fact]
    public void StartUp_BuildsFourRowsCentredOnZero_WithTheTriggersOfTheirSize()
    {
        EndlessPlane p = rig.Planes;

        Assert.Equal(20f, p.height);
        // Each height appears twice, for the left and the right plane; rows are listed from bottom
        // to top.
        Assert.Equal([-30f, -30f, -10f, -10f, 10f, 10f, 30f, 30f], p.planeList.Select(b => b.PlaneObj!.Transform.Position.Y));
        Assert.All(p.planeList, b => Assert.Equal(EndlessPlane.PlaneZ, b.PlaneObj!.Transform.Position.Z));
        Assert.All(p.coverList, b => Assert.Equal(EndlessPlane.CoverZ, b.PlaneObj!.Transform.Position.Z));
        Assert.Equal([-10f, 10f], p.planeList.Take(2).Select(b => b.PlaneObj!.Transform.Position.X));
        Assert.Equal("BackgroundPlaneLeft-30", p.planeList[0].PlaneObj!.Name);
        Assert.Equal("BackgroundCoverRight30", p.coverList[7].PlaneObj!.Name);
        Assert.Equal(Enumerable.Range(0, 8), p.coverList.Select(c => c.Idx));
        (float gen, float disable, float enable, float destroy) = (p.currentTriggerPositionY, p.currentDisableTriggerY, p.currentEnableTriggerY, p.currentDestroyTriggerY);
        Assert.Equal((10f, 20f, -10f, 85f), (gen, disable, enable, destroy));
        // Indices count planes rather than rows: four rows give eight planes, all of them enabled.
        Assert.Equal((0, 8), (p.firstEnabledIdx, p.firstDisabledIdx));
    }

    [Fact]
    public void Covers_ShareOneSquareMesh_AndWearTheCurrentCoverMaterial()
    {
        EndlessPlane p = rig.Planes;
        Mesh mesh = p.coverList[0].MR!.Mesh!;

        Assert.All(p.coverList, c => Assert.Same(mesh, c.MR!.Mesh));
        Assert.All(p.coverList, c => Assert.Same(rig.Materials.currentCoverMat, c.MR!.Material));
        Assert.All(p.planeList, b => Assert.Same(rig.Materials.backgroundMaterial, b.MR!.Material));
        Assert.Equal([new(-10f, -10f, 0f), new(10f, -10f, 0f), new(-10f, 10f, 0f), new(10f, 10f, 0f)], mesh.Vertices);
        // One cover spans half the texture in each direction, so two side by side span its full
        // width.
        Assert.Equal([new(0f, 0f), new(0.5f, 0f), new(0f, 0.5f), new(0.5f, 0.5f)], mesh.Uvs);
        Assert.Equal([0, 2, 1, 3, 1, 2], mesh.Indices.Select(i => (int)i));
    }

    [Fact]
    public void HeightJumpingSeveralUnits_BuildsOneRowPerFrame_AndDisablesTheBottomRowOnce()
    {
        EndlessPlane p = rig.Planes;
        rig.Planes.StartFollowing(rig.Follower);

        // 47.6 lies past the build triggers at 10 and 30 but not past the one at 50, so two rows
        // are due. The move itself gives the first and the next frame the second.
        rig.MoveTo(47.6f);
        Assert.Equal(5, p.RowCount);
        rig.Frames(1);
        Assert.Equal(6, p.RowCount);
        rig.Frames(5);
        Assert.Equal(6, p.RowCount);
        // Skips the eight planes from start-up and takes every second one, which gives one height
        // per new row.
        Assert.Equal([50f, 70f], p.planeList.Skip(8).Where((_, i) => i % 2 == 0).Select(b => b.PlaneObj!.Transform.Position.Y));

        Assert.False(p.planeList[0].GetActive() || p.planeList[1].GetActive() || p.coverList[0].GetActive() || p.coverList[1].GetActive());
        Assert.True(p.planeList[2].GetActive());
        Assert.Equal((2, 12), (p.firstEnabledIdx, p.firstDisabledIdx));
        // Both triggers moved up by 20 once. The height is also past the new disable trigger at
        // 40, yet only the bottom row was disabled.
        Assert.Equal((40f, 10f), (p.currentDisableTriggerY, p.currentEnableTriggerY));
        Assert.Equal(["EndlessPlane:DisableInvisibleChunks(), disable chunk idx from:0, player Y:47"], log.Of(LogLevel.Info).Where(l => l.StartsWith("EndlessPlane:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReEnablingTheBottomRow_GivesItsCoversTheCoverMaterialOfThatMoment()
    {
        EndlessPlane p = rig.Planes;
        MaterialManager m = rig.Materials;
        p.StartFollowing(rig.Follower);
        // 25 is past the disable trigger at 20, so the bottom row is off before the look changes.
        rig.MoveTo(25f);
        Material before = m.currentCoverMat!;

        m.RandomlyChangeCoverMaterial();
        // The old look takes about 2 seconds to fade out, and the covers are switched after that,
        // so 2.2 seconds is just late enough.
        rig.Seconds(2.2f);
        Assert.NotSame(before, m.currentCoverMat);
        // A disabled cover is passed over by the switch and keeps the old material until its row
        // comes back.
        Assert.Same(before, p.coverList[0].MR!.Material);
        Assert.All(p.coverList.Skip(2), c => Assert.Same(m.currentCoverMat, c.MR!.Material));

        // 3 is below the enable trigger, which had moved from -10 to 10 when the row was disabled.
        rig.MoveTo(3f);

        Assert.True(p.planeList[0].GetActive() && p.coverList[1].GetActive());
        Assert.Same(m.currentCoverMat, p.coverList[0].MR!.Material);
        Assert.Same(m.currentCoverMat, p.coverList[1].MR!.Material);
        Assert.Equal((0, 20f, -10f), (p.firstEnabledIdx, p.currentDisableTriggerY, p.currentEnableTriggerY));
        Assert.Contains("EndlessPlane:EnableVisibleChunks(), enable chunk idx from:0, player Y:3", log.Of(LogLevel.Info));
    }

    [Fact]
    public void ClimbingPastTheDestroyTrigger_RecyclesTheBottomRow_IntoTheNextRowBuilt()
    {
        EndlessPlane p = rig.Planes;
        p.StartFollowing(rig.Follower);
        SceneObject bottomLeft = p.planeList[0].PlaneObj!;
        SceneObject bottomCover = p.coverList[0].PlaneObj!;
        // Climbs in steps of one so that the triggers are passed one at a time. A single jump
        // would handle fewer rows, as the jump test shows.
        for (int y = 1; y <= 86; y++)
        {
            rig.MoveTo(y);
        }

        // Rows built at 50, 70, 90, 110; four disabled on the way; the lowest recycled at 85.
        Assert.Equal(7, p.RowCount);
        Assert.Equal(-10f, p.planeList[0].PlaneObj!.Transform.Position.Y);
        // Four disabled rows are eight planes; removing the recycled row's two from the front of
        // the list moves the first enabled index from 8 to 6. Seven rows end at 14.
        Assert.Equal((6, 14), (p.firstEnabledIdx, p.firstDisabledIdx));
        Assert.Equal(105f, p.currentDestroyTriggerY);
        Assert.False(bottomLeft.ActiveSelf);

        for (int y = 87; y <= 91; y++)
        {
            rig.MoveTo(y);
        }

        // The build trigger at 90 has now been passed, which adds the row at 130.
        Assert.Equal(8, p.RowCount);
        // Eight rows need 16 planes and 16 covers, so the new row was made from the recycled
        // objects without creating more.
        Assert.Equal(16, p.factory!.backPlaneList.Count);
        Assert.Equal(16, p.factory.backCoverList.Count);
        Assert.True(bottomLeft.ActiveSelf);
        Assert.Equal(130f, bottomLeft.Transform.Position.Y);
        Assert.StartsWith("BackgroundPlane", bottomLeft.Name, StringComparison.Ordinal);
        Assert.Equal(new Vector3(bottomCover.Transform.Position.X, 130f, EndlessPlane.CoverZ), bottomCover.Transform.Position);
    }

    [Fact]
    public void StoppedFollowing_CoversKeepTheirMaterial_AndRowsStayEnabled()
    {
        EndlessPlane p = rig.Planes;
        MaterialManager m = rig.Materials;
        p.StartFollowing(rig.Follower);
        p.StopFollowing();
        Material before = m.currentCoverMat!;

        m.RandomlyChangeCoverMaterial();
        rig.Seconds(2.2f);
        // Passes the build trigger at 10 and the disable trigger at 20. With following stopped, a
        // row is still built but none is disabled.
        rig.MoveTo(25f);

        // The rows that were there keep the old look; rows built since take the one current when built.
        Assert.All(p.coverList.Take(8), c => Assert.Same(before, c.MR!.Material));
        Assert.All(p.coverList.Skip(8), c => Assert.Same(m.currentCoverMat, c.MR!.Material));
        Assert.True(p.planeList[0].GetActive());
        Assert.Equal(0, p.firstEnabledIdx);
    }
}
