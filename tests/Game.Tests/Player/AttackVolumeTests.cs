/*
 * Places probe bodies at chosen distances from the swimmer and checks which of them the rage
 * volume kills, what a kill costs and when the volume is switched on. Each case starts a run,
 * turns rage on where needed and lets frames pass so that physics can report the contacts. Body
 * makes the tagged collider and Germ adds the component that counts kills, so a test can have the
 * tag without the kill interface.
 */
using System.Numerics;
using Tallowick.Engine.Physics;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh.Tests.Player;

/// <summary>The rage kill volume around the swimmer: on exactly in rage, killing only the germ kinds, two health a kill.</summary>
public sealed class AttackVolumeTests
{
    [Theory]
    [InlineData("Bacteria", true, true)]
    [InlineData("Bomber", true, true)]
    [InlineData("Miner", true, true)]
    [InlineData("Bubble", true, false)]
    [InlineData("Bacteria", false, false)]
    public void In_rage_a_touched_germ_dies_and_costs_two_health(string tag, bool inRage, bool killed)
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        if (inRage)
        {
            p.ActivateRage(10f);
        }

        rig.Frames(1);
        int health = p.CurrentHealth;
        // Three units away is clear of the volume, whose reach to this body is 0.6 + 0.3 = 0.9, so
        // a kill counted later must come from the move.
        ProbeGerm germ = Germ(rig, tag, p.Transform.Position + new Vector3(3f, 0f, 0f));
        rig.Frames(2);
        Assert.Equal(0, germ.Kills);

        // the volume (0.6) reaches it before the swimmer's own body (0.35) would
        germ.Transform.Position = p.Transform.Position + new Vector3(0.8f, 0f, 0f);
        // At 0.8 the centres are closer than 0.9 but farther apart than the 0.65 at which the
        // swimmer's own body (0.35 + 0.3) would touch.
        rig.Frames(2);
        Assert.Equal(killed ? 1 : 0, germ.Kills);
        Assert.Equal(killed ? health - 2 : health, p.CurrentHealth);
        if (killed)
        {
            // The position handed to the kill is the swimmer's, not the germ's, which is 0.8 away
            // and so outside the 0.2 tolerance.
            Assert.Equal(p.Transform.Position.X, germ.KilledFrom.X, 0.2f);
        }
    }

    [Fact]
    public void A_germ_tagged_body_without_the_kill_interface_is_left_alone()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        p.ActivateRage(10f);
        rig.Frames(1);
        int health = p.CurrentHealth;
        // Same tag, layer and distance as a germ that dies; only the ProbeGerm component is
        // missing.
        SceneObject thing = Body(rig, "Bacteria", p.Transform.Position + new Vector3(0.8f, 0f, 0f));
        rig.Frames(2);
        Assert.False(thing.IsDestroyed);
        Assert.Equal(health, p.CurrentHealth);
    }

    [Fact]
    public void A_germs_sensor_reaching_the_volume_is_not_its_body_and_kills_nothing()
    {
        using var rig = new PlayerRig();
        rig.StartRun();
        PlayerSpermController p = rig.Player;
        p.ActivateRage(10f);
        rig.Frames(1);
        int health = p.CurrentHealth;
        ProbeGerm germ = Germ(rig, "Bacteria", p.Transform.Position + new Vector3(3f, 0f, 0f));
        SceneObject sensor = germ.SceneObject.CreateChild("reach");
        sensor.Layer = PlayLayers.Units;
        // With radius 2.8 at distance 3 the trigger overlaps the volume, whose edge is 2.4 from
        // the germ, while the germ's 0.3 body stays far outside it.
        SphereCollider reach = sensor.AddComponent<SphereCollider>();
        (reach.IsTrigger, reach.Radius) = (true, 2.8f);
        rig.Frames(3);
        Assert.Equal(0, germ.Kills);
        Assert.Equal(health, p.CurrentHealth);
    }

    [Fact]
    public void The_volume_is_on_exactly_while_the_swimmer_is_in_rage()
    {
        using var rig = new PlayerRig();
        AttackGermsController volume = rig.Player.attackController!;
        Assert.NotNull(volume);
        Assert.Equal(PlayLayers.Sensors, volume.SceneObject.Layer);
        Assert.False(volume.AttackEnabled);
        Assert.False(volume.GetComponent<SphereCollider>()!.Enabled);

        rig.StartRun();
        rig.Player.ActivateRage(0.5f);
        // No frame has run since the rage call, so the volume must switch on within that call.
        Assert.True(volume.AttackEnabled);
        Assert.True(volume.GetComponent<SphereCollider>()!.Enabled);

        // the timed rage ends with the health below the shield band
        rig.Seconds(0.6f);
        Assert.Equal(PlayerSpermController.FSMState.NORMAL, rig.Player.CurrentState);
        Assert.False(volume.AttackEnabled);
        Assert.False(volume.GetComponent<SphereCollider>()!.Enabled);
    }

    private static ProbeGerm Germ(PlayerRig rig, string tag, Vector3 at) => Body(rig, tag, at).AddComponent<ProbeGerm>();

    private static SceneObject Body(PlayerRig rig, string tag, Vector3 at)
    {
        SceneObject obj = rig.Host.Scenes.ActiveScene!.CreateObject("probe " + tag);
        obj.Tag = tag;
        obj.Layer = PlayLayers.Units;
        obj.Transform.Position = at;
        // Kinematic, so the probe stays where the test puts it and contacts do not push it away.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj;
    }
}
