/*
 * Runs the wall scenery in real headless scenes to check two things: which material instances the
 * tunnel's chunks and covers hold, and whether a steady climb allocates memory. The first test
 * builds a scene on a plain GameRig, steps frames and compares the tunnel's renderers with the
 * MaterialManager's shared materials by reference. The second uses WallsRig, where an object moved
 * by hand drives the backdrop and a queued message starts the fades.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Walls;

[Collection(SerialCollection.Name)]
public sealed class WallsInSceneTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void Tunnel_WearsTheSharedMaterials_AndItsCoversFollowTheCoverChanges()
    {
        using var rig = new GameRig(new RigOptions { GameScenes = false });
        GameHost host = rig.Host;
        EndlessVagina? tunnel = null;
        host.Scenes.Register("Dressed", scene =>
        {
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            WallScenery.Build(scene, WallColorTables.Asset.Load());
            // Built inactive so that usingCover is already set when SetActive(true) brings the
            // tunnel to life.
            tunnel = TunnelBuilder.Build(scene, activate: false);
            tunnel.usingCover = true;
            tunnel.SceneObject.SetActive(true);
        });
        rig.Start("Dressed", frames: 3);
        MaterialManager materials = host.Game().MaterialManager!;

        Assert.NotEmpty(tunnel!.vaginaChunkList);
        foreach (VaginaChunk chunk in tunnel.vaginaChunkList)
        {
            Material expected = VaginaChunk.IsInner(chunk.ChunkType) ? materials.innerChunkMaterial : materials.outerChunkMaterial;
            Assert.Same(expected, chunk.MR!.Material);
        }

        Assert.All(tunnel.vaginaCoverList, c => Assert.Same(materials.currentCoverMat, c.MR!.Material));

        // A level rise recolours every chunk at once through the shared material.
        materials.OnDbChanged(1, 5);
        // Gives the colour fade time to end, since the next check wants the exact level 5 colour.
        rig.Frames(150);
        Assert.Equal(materials.colorData.GetDataByD(5).innerChunkColor, tunnel.vaginaChunkList[1].MR!.Material!.Color);
        Assert.All(tunnel.vaginaCoverList, c => Assert.Same(materials.currentCoverMat, c.MR!.Material));
    }

    [Fact]
    public void SteadyClimbing_WithFadesRunning_AllocatesNothingPerFrame()
    {
        using var rig = new WallsRig();
        rig.Planes.StartFollowing(rig.Follower);
        rig.Bus.QueueMessage(new DbChangedMessage(1, 2));
        // These frames deliver the message and move the follower before the counter is read,
        // keeping their allocations out of the measure.
        rig.Frames(2);
        rig.MoveTo(1.5f);
        rig.MoveTo(2.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // Whole-unit height changes below every trigger, while the colour and cover fades run.
            rig.MoveTo(2f + (i % 7));
        }

        // Read before any assertion, so only the climb is counted. The check that both fades are
        // still running matters because a finished fade would make a zero prove little.
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.Materials.needColorLerp && rig.Materials.needCoverMatLerp);

        // Control: crossing the generation trigger builds a row, which allocates, so the measure can see it.
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.MoveTo(12f);
        long building = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, steady);
        Assert.True(building > 0);
    }
}
