/*
 * Checks how the swimmer looks: which skin a difficulty level wears, what the skin table may
 * contain, and how the visual moves between looks over time. The first tests work on the skin data
 * alone. The later ones build the swimmer in a rig, change one input (the height, the light shield
 * or the speed), step frames at 60 a second and read the colours or the tail mesh. Because looks
 * fade, a check soon after a change expects a value in between, and a later one expects the exact
 * end value.
 */
using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Core;
using Tallowick.Quillmarsh.Tests.Game;
using Tallowick.Quillmarsh.Tests.Rig;

namespace Tallowick.Quillmarsh.Tests.Look;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the tests that share
/// this one take turns.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class AppearanceTests
{
    [Fact]
    public void Skins_are_looked_up_by_base_difficulty_minus_one_and_out_of_range_levels_wear_the_default()
    {
        var data = new PlayerMaterialData
        {
            materials = [Skin(1, "#000001"), Skin(2, "#000002"), Skin(3, "#000003")],
            defaultMaterial = Skin(0, "#0000FF"),
        };

        // With three skins, levels 1 to 3 map to indices 0 to 2. Level 0 gives index -1 and level
        // 4 gives index 3, both outside the array, so they get the default like -1 does.
        string[] worn = [.. new[] { 0, 1, 2, 3, 4, -1 }.Select(db => data.GetMaterialBasedOnDb(db).body)];

        Assert.Equal(["#0000FF", "#000001", "#000002", "#000003", "#0000FF", "#0000FF"], worn);
    }

    [Fact]
    public void Shipped_asset_has_a_valid_skin_for_every_level_warming_toward_the_top()
    {
        PlayerMaterialData data = PlayerMaterialData.Asset.Load();

        Assert.Null(PlayerMaterialData.Validate(data));
        Assert.Equal(10, data.materials!.Length);
        Assert.Equal(Enumerable.Range(1, 10), data.materials.Select(m => m.d));
        SwimmerPalette bottom = data.GetMaterialBasedOnDb(1).ToPalette();
        SwimmerPalette top = data.GetMaterialBasedOnDb(10).ToPalette();
        // The default must look like level 1, so a level outside the table shows the same colours
        // as the lowest one.
        Assert.Equal(bottom, data.defaultMaterial.ToPalette());
        // warmer: less blue against red in the body; the glow leaves pure cyan and shines stronger
        Assert.True(top.Body.R - top.Body.B > bottom.Body.R - bottom.Body.B + 0.1f);
        Assert.True(top.Glow.R > bottom.Glow.R + 0.2f);
        Assert.True(top.Glow.A > bottom.Glow.A);
        Assert.True(bottom.Glow.B > bottom.Glow.R, "the bottom glow is cyan");
        Assert.True(bottom.RageRim.R > bottom.RageRim.B + 0.5f, "rage is orange-gold");
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry markers that the test replaces with
    /// generated skins. In the first row a skin with d 2 stands at index 0, where d must be the
    /// index plus one.
    /// </summary>
    [Theory]
    [InlineData("{ \"data\": { \"fadeSeconds\": 1, \"materials\": [ %SKIN2% ], \"defaultMaterial\": %SKIN0% } }", "materials entry 0 has d 2, expected 1")]
    [InlineData("{ \"data\": { \"fadeSeconds\": 1, \"materials\": [ %BAD% ], \"defaultMaterial\": %SKIN0% } }", "body is not a colour")]
    [InlineData("{ \"data\": { \"fadeSeconds\": -1, \"materials\": [], \"defaultMaterial\": %SKIN0% } }", "fadeSeconds must be finite and not negative")]
    public void A_broken_skin_table_is_refused_for_the_rule_it_breaks(string json, string reason)
    {
        string? rejection = ContentEdit.Rejection(PlayerMaterialData.Asset, json
            .Replace("%SKIN0%", SkinJson(0, "#FFF6E8"), StringComparison.Ordinal)
            .Replace("%SKIN2%", SkinJson(2, "#FFF6E8"), StringComparison.Ordinal)
            .Replace("%BAD%", SkinJson(1, "cream"), StringComparison.Ordinal));

        // The actual rejection is passed as the failure message, so a table refused for another
        // reason shows which rule it hit.
        Assert.True(rejection is not null && rejection.Contains(reason, StringComparison.Ordinal), rejection);
    }

    [Fact]
    public void A_difficulty_rise_fades_the_swimmer_to_the_skin_of_the_session_level_not_the_message_level()
    {
        PlayerMaterialData skins = PlayerMaterialData.Asset.Load();
        GameManager game = null!;
        SwimmerVisual visual = null!;
        using var rig = new LookRig((r, scene) =>
        {
            scene.CreateObject("MessageManager").AddComponent<MessageManager>();
            game = scene.CreateObject("GameManager").AddComponent<GameManager>();
            (game.yToDMap, game.hToDMap) = (Tables.Height(), Tables.Health());
            // The long delay keeps the swim-up arrow out of this test.
            game.settings = SessionSettings.Asset.Load() with { FirstArrowDelaySeconds = 1000f };
            visual = SwimmerModel.Build(r.Follower, skins);
        });
        // The material is held from here on, so the later checks also require the fade to recolour
        // this same instance.
        Material head = visual.headMaterial!;
        Color level1 = skins.GetMaterialBasedOnDb(1).ToPalette().Body;
        Color level2 = skins.GetMaterialBasedOnDb(2).ToPalette().Body;
        Assert.Equal(level1, head.Color);

        // climb to 100: Db 2, and the bus delivers the change in the next frame
        game.StartGame();
        game.OnPlayerYChanged(100, 0);
        rig.Frames(2);
        Assert.Equal(2, game.Db);
        // Two frames deliver the message and begin the fade, so the colour must have left level 1
        // without having reached level 2. A switch made at once would fail the second check.
        Assert.NotEqual(level1, head.Color);
        Assert.NotEqual(level2, head.Color);

        // Runs the whole fade time converted to frames, plus two spare ones for the start and for
        // rounding.
        rig.Frames((int)(skins.fadeSeconds * 60f) + 2);
        Assert.Equal(level2, head.Color);
        Assert.Equal(skins.GetMaterialBasedOnDb(2).ToPalette().Glow, visual.headMaterial!.GetColor(SwimmerVisual.RimColorProperty));

        // a message claiming level 7 still dresses the swimmer for the session's level
        rig.Host.Game().MessageManager!.QueueMessage(new DbChangedMessage(2, 7));
        // Two seconds give the message time to arrive and a wrong fade time to show. The session
        // is still at level 2, so the colour must not move.
        rig.Frames(120);
        Assert.Equal(level2, head.Color);
    }

    [Fact]
    public void The_rage_look_fades_in_with_the_light_shield_and_out_again()
    {
        SwimmerVisual visual = null!;
        using var rig = new LookRig((r, _) => visual = SwimmerModel.Build(r.Follower, PlayerMaterialData.Asset.Load()));
        SwimmerPalette skin = visual.materialChanger!.Current;
        rig.Frames(5);
        // The shield starts out inactive, so the rim must show the skin's plain glow before
        // anything is switched on.
        Assert.Equal(0f, visual.RageAmount);
        Assert.Equal(skin.Glow, visual.headMaterial!.GetColor(SwimmerVisual.RimColorProperty));

        visual.lightShield!.SetActive(true);
        // Three frames are a twentieth of a second: enough for the amount to leave 0 but not to
        // reach 1. Thirty more must complete it.
        rig.Frames(3);
        Assert.InRange(visual.RageAmount, 0.05f, 0.95f);
        rig.Frames(30);
        Assert.Equal(1f, visual.RageAmount);
        // At full rage the rim and trail take the skin's rage colours, but with fixed alphas of
        // 0.95 and 0.9 in place of the skin's own.
        AssertColor(skin.RageRim.WithAlpha(0.95f), visual.headMaterial!.GetColor(SwimmerVisual.RimColorProperty));
        AssertColor(skin.RageTrail.WithAlpha(0.9f), visual.trail!.StartColor);

        visual.lightShield.SetActive(false);
        rig.Frames(30);
        Assert.Equal(0f, visual.RageAmount);
    }

    [Fact]
    public void The_tail_swings_wider_when_the_swimmer_swims_fast_and_steady_swimming_allocates_nothing()
    {
        SwimmerVisual visual = null!;
        Mover mover = null!;
        using var rig = new LookRig((r, _) =>
        {
            visual = SwimmerModel.Build(r.Follower, PlayerMaterialData.Asset.Load());
            mover = r.Follower.AddComponent<Mover>();
        });
        // Measured before the mover gets a step, so this is the swing of a swimmer at rest and the
        // baseline for the comparison below.
        float resting = TipSwing(rig, visual);

        // The step is added per frame: 5/60 of a unit at 60 frames a second is a speed of 5, the
        // middle of the range checked below.
        mover.Step = new Vector3(0f, 5f / 60f, 0f);
        rig.Frames(60);
        float swimming = TipSwing(rig, visual);
        Assert.InRange(visual.Speed, 4.5f, 5.5f);
        Assert.True(swimming > resting * 1.8f, "resting " + resting + ", swimming " + swimming);

        // The counter covers the current thread alone. The swimmer has already swum for 120 frames
        // here, so one-time allocations of the first frames stay out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(60);
        long steady = GC.GetAllocatedBytesForCurrentThread() - before;

        // positive control: the same measurement sees a frame in which an object is created
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Follower.CreateChild("extra");
        rig.Frames(1);
        long control = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, steady);
        Assert.True(control > 0);
    }

    /// <summary>The widest sideways place of the tail's tip over one second.</summary>
    private static float TipSwing(LookRig rig, SwimmerVisual visual)
    {
        // The tip is the last vertex of the mesh, so a change in the order in which the tail's
        // vertices are built would make this measure another point.
        Mesh mesh = visual.tail!.Mesh;
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            // The absolute value makes a swing to the left count like one to the right, and the
            // maximum keeps the widest of the 60 frames.
            widest = MathF.Max(widest, MathF.Abs(mesh.Vertices[mesh.VertexCount - 1].X));
        }

        return widest;
    }

    /// <summary>
    /// Compares channel by channel with a small tolerance, since a blended colour may differ from
    /// the computed one in its last digits.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.0001f);
        Assert.Equal(expected.G, actual.G, 0.0001f);
        Assert.Equal(expected.B, actual.B, 0.0001f);
        Assert.Equal(expected.A, actual.A, 0.0001f);
    }

    private static PlayerMaterial Skin(int d, string body) => new()
    {
        d = d, body = body, tail = body, glow = body, glowStrength = 0.5f, halo = body, trail = body, rageRim = body, rageTrail = body,
    };

    private static string SkinJson(int d, string body) =>
        "{ \"d\": " + d + ", \"body\": \"" + body + "\", \"tail\": \"#FFFFFF\", \"glow\": \"#7FE8FF\", \"glowStrength\": 0.5, \"halo\": \"#7FE8FF40\", "
        + "\"trail\": \"#FFFFFF\", \"rageRim\": \"#FFB347\", \"rageTrail\": \"#FFB347\" }";
}
