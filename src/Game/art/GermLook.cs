using System.Numerics;
using Tallowick.Engine.Animation;
using Tallowick.Engine.Particles;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Quillmarsh;

/// <summary>
/// The scaffold the germ-shaped hostile units' looks share (<see cref="BacteriaModel"/>, <see cref="BomberModel"/>,
/// <see cref="MinerModel"/>): the model child with its direction animator, soft disc sprites, rim-lit materials and
/// mesh parts. Each model keeps its own shapes, colours and wiring.
/// </summary>
public static class GermLook
{
    /// <summary>
    /// The model child <paramref name="name"/> under <paramref name="unit"/>, at <paramref name="scale"/> (left as it
    /// is at 1), holding the animator that plays <paramref name="controller"/>.
    /// </summary>
    public static SceneObject Model(SceneObject unit, string name, AnimatorController? controller, float scale, out Animator anim)
    {
        SceneObject model = unit.CreateChild(name);
        if (scale != 1f)
        {
            model.Transform.LocalScale = new Vector3(scale);
        }

        anim = model.AddComponent<Animator>();
        anim.Controller = controller;
        return model;
    }

    /// <summary>The four direction bools the unit controllers write and one looping "Swim" state; the look reads the bools itself.</summary>
    public static AnimatorController DirectionAnimator(string name)
    {
        var b = new AnimatorBuilder(name);
        b.Bool(BacteriaController.NorthBool).Bool(BacteriaController.SouthBool).Bool(BacteriaController.WestBool).Bool(BacteriaController.EastBool);
        b.State("Swim", 1f, loop: true).Tag("Swim");
        return b.Build();
    }

    /// <summary>A soft disc sprite on a new child <paramref name="name"/> of <paramref name="parent"/>.</summary>
    public static SpriteRenderer SoftDisc(SceneObject parent, string name, Vector3 localPosition, float size, BlendMode blend, Color color)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        (sprite.Texture, sprite.Size, sprite.Blend, sprite.Color) = (ParticleTextures.SoftDisc, new Vector2(size), blend, color);
        return sprite;
    }

    /// <summary>A lit material with the rim light the units' shader draws round their edge.</summary>
    public static Material RimLit(string name, Color color, Color rim, bool doubleSided = false)
    {
        var material = new Material(Material.LitShader, name) { Color = color, DoubleSided = doubleSided };
        material.SetColor(SwimmerVisual.RimColorProperty, rim);
        return material;
    }

    public static MeshRenderer Render(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        (r.Mesh, r.Material) = (mesh, material);
        return r;
    }

    /// <summary>The mesh squashed per axis (normals kept approximately: these are small parts).</summary>
    public static Mesh Scaled(Mesh mesh, Vector3 scale)
    {
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Vertices[i] *= scale;
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
