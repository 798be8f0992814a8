using System.Numerics;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The ghost of the best run: a pale, see-through copy of the swimmer (the round head with faint eyes and the
/// undulating tail, in cream with a cool cyan glow at about a third of its opacity), drawn a little behind the
/// swimmer's own depth so that the swimmer reads in front where they cross. Built hidden; <see cref="GhostSwimmer"/> moves and shows it.
/// </summary>
public static class GhostModel
{
    public const string Name = "Ghost";

    private static readonly Color Body = Color.Hex("#F4FBFC").WithAlpha(0.42f);
    private static readonly Color Glow = Color.Hex("#9FE8F2").WithAlpha(0.3f);
    private static readonly Color Eye = Color.Hex("#3B1733").WithAlpha(0.28f);

    /// <summary>Adds the ghost and the path recorder its next runs retrace to <paramref name="scene"/>.</summary>
    public static GhostSwimmer Build(Scene scene)
    {
        scene.CreateObject("RunPath").AddComponent<RunPathRecorder>();

        SceneObject root = scene.CreateObject(Name);
        SceneObject halo = root.CreateChild("Halo");
        halo.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.6f);
        SpriteRenderer haloSprite = halo.AddComponent<SpriteRenderer>();
        (haloSprite.Texture, haloSprite.Size, haloSprite.Blend, haloSprite.Color) = (SoftTextures.SharedSoftDisc, new Vector2(SwimmerModel.HeadRadius * 4f), BlendMode.Additive, Glow);

        SceneObject model = root.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, 0f, -SwimmerModel.DrawForward + 0.08f);
        model.Transform.LocalScale = new Vector3(SwimmerModel.DrawScale);
        SceneObject head = model.CreateChild("Head");
        head.Transform.LocalScale = new Vector3(1f, 1.1f, 1f);
        MeshRenderer headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = Primitives.Sphere(SwimmerModel.HeadRadius, 20, 28);
        headRenderer.Material = new Material(Material.LitShader, "ghost head") { Color = Body, Blend = BlendMode.Alpha };

        var eyeMaterial = new Material(Material.UnlitShader, "ghost eye") { Color = Eye, Blend = BlendMode.Alpha };
        Mesh eyeMesh = Primitives.Sphere(0.1f, 8, 12);
        var eyes = new MeshRenderer[2];
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject eye = head.CreateChild(side < 0 ? "Eye L" : "Eye R");
            eye.Transform.LocalPosition = new Vector3(side * 0.2f, 0.12f, -SwimmerModel.HeadRadius * 0.86f);
            eye.Transform.LocalScale = new Vector3(1f, 1.25f, 0.5f);
            MeshRenderer eyeRenderer = eye.AddComponent<MeshRenderer>();
            (eyeRenderer.Mesh, eyeRenderer.Material) = (eyeMesh, eyeMaterial);
            eyes[(side + 1) / 2] = eyeRenderer;
        }

        var tailMesh = new TailMesh(length: 1.9f, rootRadius: 0.17f, tipRadius: 0.03f) { Root = new Vector3(0f, -SwimmerModel.HeadRadius * 0.8f, 0f) };
        SceneObject tail = model.CreateChild("Tail");
        MeshRenderer tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.Mesh = tailMesh.Mesh;
        tailRenderer.Material = new Material(Material.LitShader, "ghost tail") { Color = Body, Blend = BlendMode.Alpha };

        GhostSwimmer ghost = root.AddComponent<GhostSwimmer>();
        ghost.halo = haloSprite;
        ghost.parts = [headRenderer, eyes[0], eyes[1], tailRenderer];
        ghost.tail = tailMesh;
        return ghost;
    }
}
