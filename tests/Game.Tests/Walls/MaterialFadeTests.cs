/*
 * Tests the two fades of the material manager, which are driven by level messages on the bus. The
 * colour fade moves four materials from the previous level's colours to the new ones at lerpSpeed.
 * The cover fade has two phases: the old look goes to alpha 0, the change event is raised, and the
 * new look fades in. A message is handled when frames run, so each test queues it, steps time and
 * then compares. Messages that do not raise the level must change no material.
 */
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;

namespace Tallowick.Quillmarsh.Tests.Walls;

public sealed class MaterialFadeTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly WallsRig rig = new();
    /// <summary>
    /// Loaded apart from the rig, so the expected colours come from the table and not from the
    /// manager under test.
    /// </summary>
    private readonly ColorData colors = WallColorTables.Asset.Load().Colors!;

    public void Dispose()
    {
        rig.Dispose();
        log.Dispose();
    }

    [Fact]
    public void StartsAtLevelOne_OnEveryMaterial()
    {
        ColorDataSet one = colors.GetDataByD(1);
        MaterialManager m = rig.Materials;

        Assert.Equal(one.innerChunkColor, m.innerChunkMaterial.Color);
        Assert.Equal(one.outerChunkColor, m.outerChunkMaterial.Color);
        Assert.Equal(one.backgroundColor, m.backgroundMaterial.Color);
        Assert.Equal(one.bubbleColor, m.bubbleMaterial.Color);
        Assert.Equal(TissuePatterns.TissueShader, m.innerChunkMaterial.Shader);
        Assert.NotNull(m.currentCoverMat);
        // Before any change both references point to the same look, so there is nothing to fade
        // from.
        Assert.Same(m.currentCoverMat, m.prevCoverMat);
    }

    [Fact]
    public void DbRise_FadesEveryColourToTheNewLevel_OverOneOverLerpSpeedSeconds()
    {
        ColorDataSet one = colors.GetDataByD(1), three = colors.GetDataByD(3);
        MaterialManager m = rig.Materials;
        // lerpSpeed is the share of the fade done per second, so a speed of 0.5 would take 2
        // seconds.
        float seconds = 1f / colors.lerpSpeed;

        rig.Bus.QueueMessage(new DbChangedMessage(1, 3));
        rig.Frames(1);
        Assert.True(m.needColorLerp);
        Assert.Equal(three.innerChunkColor, m.InnerChunkColor);

        rig.Seconds(seconds * 0.5f);
        // Halfway through, the value must lie strictly between the two levels, which rules out
        // both a jump and a fade that has not started.
        Assert.True(Between(one.innerChunkColor.R, three.innerChunkColor.R, m.innerChunkMaterial.Color.R));
        Assert.True(Between(one.backgroundColor.B, three.backgroundColor.B, m.backgroundMaterial.Color.B));

        // The extra 0.05 seconds makes up for time advancing in whole frames, so the fade has
        // surely ended.
        rig.Seconds(seconds * 0.5f + 0.05f);
        Assert.False(m.needColorLerp);
        Assert.Equal(three.innerChunkColor, m.innerChunkMaterial.Color);
        Assert.Equal(three.outerChunkColor, m.outerChunkMaterial.Color);
        Assert.Equal(three.backgroundColor, m.backgroundMaterial.Color);
        Assert.Equal(three.bubbleColor, m.bubbleMaterial.Color);
        // When the fade ends, its target becomes the starting colour for the next one.
        Assert.Equal(three.innerChunkColor, m.prevInnerChunkColor);
        Assert.Contains("MaterialManager:OnDbChanged(), prevDb:1, currDb:3", log.Of(LogLevel.Info));
    }

    [Fact]
    public void Fade_HaltsAtTimeScaleZero_AndFinishesWhenTimeRunsAgain()
    {
        MaterialManager m = rig.Materials;
        rig.Bus.QueueMessage(new DbChangedMessage(1, 9));
        rig.Seconds(0.5f);
        Color held = m.innerChunkMaterial.Color;
        float progress = m.lerpInterval;

        rig.Host.Clock.TimeScale = 0f;
        rig.Seconds(10f);
        Assert.Equal(held, m.innerChunkMaterial.Color);
        // Checking the progress as well as the colour shows that the fade is held and not merely
        // hidden.
        Assert.Equal(progress, m.lerpInterval);
        Assert.True(m.needColorLerp);

        rig.Host.Clock.TimeScale = 1f;
        rig.Seconds(2f);
        Assert.False(m.needColorLerp);
        Assert.Equal(colors.GetDataByD(9).innerChunkColor, m.innerChunkMaterial.Color);
    }

    [Fact]
    public void NewLevelDuringAFade_RestartsItFromThePreviousColours()
    {
        MaterialManager m = rig.Materials;
        rig.Bus.QueueMessage(new DbChangedMessage(1, 2));
        rig.Seconds(1f);
        rig.Bus.QueueMessage(new DbChangedMessage(2, 3));
        rig.Frames(2);

        // The fade to level 2 was cut short, so level 1 is still the last colour fully reached,
        // and the new fade starts from there and not from the half-mixed colour.
        Assert.Equal(colors.GetDataByD(1).innerChunkColor, m.prevInnerChunkColor);
        Assert.Equal(colors.GetDataByD(3).innerChunkColor, m.InnerChunkColor);
        // Only two frames have passed since the second message, so a small value shows that
        // progress went back to 0.
        Assert.True(m.lerpInterval < 0.05f);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void DbNotRising_ChangesNothingButTheLogLine(int prevDb, int currDb)
    {
        MaterialManager m = rig.Materials;
        Material? cover = m.currentCoverMat;
        rig.Bus.QueueMessage(new DbChangedMessage(prevDb, currDb));
        rig.Seconds(1f);

        Assert.False(m.needColorLerp);
        Assert.False(m.needCoverMatLerp);
        Assert.Same(cover, m.currentCoverMat);
        Assert.Equal(colors.GetDataByD(1).innerChunkColor, m.innerChunkMaterial.Color);
        Assert.Contains("MaterialManager:OnDbChanged(), prevDb:" + prevDb + ", currDb:" + currDb, log.Of(LogLevel.Info));
    }

    /// <summary>
    /// The rows fit the remainder of changeCount divided by 10, with 0 raised to level 1: 23 gives
    /// 3, 19 gives 9 and 10 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    [InlineData(10, 1)]
    [InlineData(11, 1)]
    [InlineData(19, 9)]
    [InlineData(23, 3)]
    public void DummyStep_CyclesTheColoursThroughTheTablesLevels(int changeCount, int level)
    {
        MaterialManager m = rig.Materials;
        // Moves to level 4 first and lets that fade finish, so reaching level 1 later is a real
        // change and not the starting state.
        rig.Bus.QueueMessage(new DbChangedMessage(1, 4));
        rig.Seconds(2.5f);

        rig.Bus.QueueMessage(new DummyDbChangedMessage(9, changeCount));
        rig.Seconds(2.5f);

        Assert.Equal(colors.GetDataByD(level).innerChunkColor, m.innerChunkMaterial.Color);
        Assert.Equal(colors.GetDataByD(level).backgroundColor, m.backgroundMaterial.Color);
    }

    [Fact]
    public void DummyStepOfZero_KeepsTheColoursButStillChangesTheCovers()
    {
        MaterialManager m = rig.Materials;
        Material? before = m.currentCoverMat;
        rig.Bus.QueueMessage(new DummyDbChangedMessage(9, 0));
        rig.Frames(2);

        // A count of 0 starts no colour fade, but the cover fade must still begin, so the two are
        // decided separately.
        Assert.False(m.needColorLerp);
        Assert.True(m.needCoverMatLerp);
        Assert.NotSame(before, m.currentCoverMat);
        Assert.Same(before, m.prevCoverMat);
    }

    [Fact]
    public void CoverChange_FadesTheOldLookOut_RaisesTheEventOnce_ThenFadesTheNewLookIn()
    {
        MaterialManager m = rig.Materials;
        Material old = m.currentCoverMat!;
        Color oldTint = old.GetColor(TissuePatterns.TintColorProperty);
        var raised = new List<(Material Mat, float Alpha)>();
        m.onCoverMaterialChangedEvent += mat =>
        {
            // The alpha is stored at the moment of the event, because the same material is changed
            // further by the fade-in.
            raised.Add((mat, mat.GetColor(TissuePatterns.TintColorProperty).A));
            return false;
        };

        rig.Bus.QueueMessage(new DbChangedMessage(1, 2));
        rig.Seconds(1f);
        Assert.Empty(raised);
        float midAlpha = old.GetColor(TissuePatterns.TintColorProperty).A;
        // One second is inside the first phase: the old look is partly faded and the event has not
        // been raised yet.
        Assert.True(midAlpha > 0f && midAlpha < oldTint.A);

        // 2.1 seconds in total is just past the end of the first phase.
        rig.Seconds(1.1f);
        Assert.Single(raised);
        Assert.Same(m.currentCoverMat, raised[0].Mat);
        // The new look must start invisible, or it would flash at full strength when the covers
        // switch to it.
        Assert.Equal(0f, raised[0].Alpha);
        Assert.Equal(0f, old.GetColor(TissuePatterns.TintColorProperty).A);

        rig.Seconds(2.1f);
        Assert.Single(raised);
        Assert.False(m.needCoverMatLerp);
        // The phase flag is back at its first value, ready for the next change.
        Assert.True(m.phase1);
        Assert.Equal(m.phase2Target, m.currentCoverMat!.GetColor(TissuePatterns.TintColorProperty));
        Assert.True(m.phase2Target.A > 0f);
    }

    /// <summary>
    /// Leaves out both ends and accepts them in either order, so it is false for any x when a
    /// equals b.
    /// </summary>
    private static bool Between(float a, float b, float x) => x > MathF.Min(a, b) && x < MathF.Max(a, b);
}
