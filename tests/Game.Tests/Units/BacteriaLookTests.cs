/*
 * Holds one bacterium at chosen offsets from the swimmer and reads the visual component's mouth,
 * anger and colours after the frames have run. Distance alone then decides the state, and the
 * state drives the look. The bite test has to start the run first, because bites and their counter
 * stand still without it.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh.Tests.Units;

/// <summary>The bacterium's look follows its state: anger, the snapping mouth with its spit, and the big colours.</summary>
public sealed class BacteriaLookTests
{
    [Fact]
    public void Biting_OpensTheMouthWithTheCounter_SnapsItShutOnEachBite_AndSpits()
    {
        using var rig = new UnitRig();
        rig.StartRun();
        BacteriaController b = rig.Make(new Vector3(1f, 0f, 0f));
        BacteriaVisual look = b.SceneObject.GetComponentInChildren<BacteriaVisual>()!;
        // Two frames are needed because the state changes once per frame: idle to chase, then
        // chase to attack.
        rig.FramesAt(b, 1f, 0f, 2);
        Assert.Equal(BacteriaController.FSMState.ATTACK, b.CurrentState);

        var open = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            rig.FramesAt(b, 1f, 0f);
            // Index i holds frame i + 1, so the bites on frames 6 and 17 are read at open[5] and
            // open[16].
            open.Add(look.MouthOpen);
        }

        // Frames 6 and 17 after the attack began are bites: the mouth is at its widest just before and snaps shut on them.
        Assert.True(open[4] > 0.6f, "wide before the bite: " + open[4]);
        Assert.True(open[5] < 0.2f, "shut on the bite: " + open[5]);
        Assert.True(open[15] > open[5] + 0.4f && open[16] < 0.2f);
        Assert.True(b.particle!.ParticleCount > 0);
        Assert.True(look.Anger > 0.9f);
    }

    [Fact]
    public void ABigUnit_TakesTheDarkerColours_AndACalmOneEasesBackFromAnger()
    {
        using var rig = new UnitRig();
        rig.Levels.Eggs = 90;
        BacteriaController b = rig.Make(new Vector3(4f, 0f, 0f));
        BacteriaVisual look = b.SceneObject.GetComponentInChildren<BacteriaVisual>()!;
        Color before = look.bodyMaterial!.Color;
        rig.FramesAt(b, 4f, 0f, 30);
        Assert.True(b.IsBig);
        Assert.Equal(1f, look.BigAmount);
        Color big = BacteriaModel.BigBodyColor;
        Color now = look.bodyMaterial.Color;
        // The colour is compared by the summed difference of its three channels, which leaves room
        // for rounding in the blend.
        Assert.True(MathF.Abs(now.R - big.R) + MathF.Abs(now.G - big.G) + MathF.Abs(now.B - big.B) < 0.01f, "big colours: " + now);
        Assert.NotEqual(before, look.bodyMaterial.Color);
        Assert.True(look.Anger > 0.9f);

        // Twelve away is 144 squared, past the 49 at which a chase is given up; the remaining
        // frames give the anger time to fade.
        rig.FramesAt(b, 0f, 12f, 30);
        Assert.Equal(BacteriaController.FSMState.IDLE, b.CurrentState);
        Assert.True(look.Anger < 0.1f);
    }
}
