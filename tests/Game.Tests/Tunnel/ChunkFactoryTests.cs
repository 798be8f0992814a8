/*
 * Tests how the tunnel's `VaginaFactory` hands out and takes back objects. A spawn call returns a
 * wrapper, a `VaginaChunk` or `VaginaCover` record is built on it, and destroying the record marks
 * the wrapper as recycled so that a later spawn can return it. Tests that compare list contents
 * first clear the lists, because `TunnelRig` has already built a tunnel with the same factory.
 */
using System.Numerics;
using Tallowick.Engine.Logging;
using static Tallowick.Quillmarsh.EndlessVagina.ChunkType;

namespace Tallowick.Quillmarsh.Tests.Tunnel;

/// <summary>The chunk factory's recycling lists and the chunk and cover records, on the tunnel's own factory.</summary>
public sealed class ChunkFactoryTests
{
    [Fact]
    public void OuterChunks_AreRecycledThroughOneList_InnerOnesThroughTheirOwn()
    {
        using var rig = new TunnelRig();
        VaginaFactory f = rig.Tunnel.Factory!;
        f.vaginaOuterList.Clear();
        rig.Logs.Clear();

        VaginaObjWrapper a = f.SpawnVaginaChunk(Left, new Vector3(0f, 500f, 0f))!;
        VaginaObjWrapper b = f.SpawnVaginaChunk(Right, new Vector3(0f, 600f, 0f))!;
        Assert.Equal([a, b], f.vaginaOuterList);
        Assert.Equal(new Vector3(0f, 600f, 0f), b.obj.Transform.Position);

        var record = new VaginaChunk(a, Left);
        record.DestroyChunk();
        // The second call must have no effect: the log below counts one recycling, not two.
        record.DestroyChunk();
        rig.Frames(1);
        // Recycling switches the object off but does not destroy it, which is what allows its
        // reuse.
        Assert.Equal((true, false, false), (a.recycled, a.obj.ActiveSelf, a.obj.IsDestroyed));
        Assert.Equal(1, rig.Logs.Count("VaginaChunk:DestroyChunk(), recycle chunk for type:Left, name:"));

        // A recycled left chunk may come back as a right one: it gets a new mesh anyway.
        VaginaObjWrapper again = f.SpawnVaginaChunk(Right, new Vector3(0f, 700f, 0f))!;
        // `b` is still in use, so `a` is the only outer wrapper free to be handed out.
        Assert.Same(a, again);
        Assert.Equal((false, true), (again.recycled, again.obj.ActiveSelf));
        Assert.Equal(1, rig.Logs.Count("VaginaFactory:SpawnVaginaChunk(), get obj from pool for type:Right, pos:"));

        VaginaObjWrapper inner = f.SpawnVaginaChunk(InnerLeft, Vector3.Zero)!;
        var innerRecord = new VaginaChunk(inner, InnerLeft);
        Assert.NotNull(innerRecord.Softener);
        Assert.DoesNotContain(inner, f.vaginaOuterList);
        // Only the outer list was cleared, so the inner one is checked by membership and not by
        // its whole contents.
        Assert.Contains(inner, f.vaginaInnerList);
        innerRecord.DestroyChunk();
        rig.Frames(1);
        Assert.Equal((true, false, false), (inner.recycled, inner.obj.ActiveSelf, inner.obj.IsDestroyed));
        Assert.Same(inner, f.SpawnVaginaChunk(InnerRight, Vector3.Zero));
    }

    [Fact]
    public void WithExpandableOff_EveryRequestMakesANewObjectAndTheListsStayEmpty()
    {
        using var rig = new TunnelRig();
        VaginaFactory f = rig.Tunnel.Factory!;
        f.vaginaOuterList.Clear();
        f.vaginaCoverList.Clear();
        // Turned off after the lists are cleared, so anything found in them at the end was added
        // by the calls below.
        f.expandable = false;

        VaginaObjWrapper a = f.SpawnVaginaChunk(Left, Vector3.Zero)!;
        new VaginaChunk(a, Left).DestroyChunk();
        VaginaObjWrapper b = f.SpawnVaginaChunk(Left, Vector3.Zero)!;
        VaginaObjWrapper c = f.SpawnVaginaCover(Vector3.Zero)!;
        new VaginaCover(c, Left).DestroyCover();
        VaginaObjWrapper d = f.SpawnVaginaCover(Vector3.Zero)!;

        // Both first objects were given back before the second request, so a factory that still
        // recycled would return the same ones.
        Assert.NotSame(a, b);
        Assert.NotSame(c, d);
        Assert.Empty(f.vaginaOuterList);
        Assert.Empty(f.vaginaCoverList);
    }

    [Fact]
    public void UnknownTemplate_IsLoggedAndGivesNoObject()
    {
        using var rig = new TunnelRig();
        VaginaFactory f = rig.Tunnel.Factory!;
        // Templates are looked up by name at spawn time, so changing the name is enough to make
        // the next spawn fail. The failure shows as null and a logged error that contains the
        // name, not as an exception.
        f.backPlanePrefab = "no such template";

        Assert.Null(f.SpawnBackPlane(Vector3.Zero));
        Assert.Contains(rig.Logs.Of(LogLevel.Error), l => l.Contains("no such template", StringComparison.Ordinal));
    }
}
