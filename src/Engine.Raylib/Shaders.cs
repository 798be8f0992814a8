using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using EngineMaterial = Tallowick.Engine.Rendering.Material;
using BlendMode = Tallowick.Engine.Rendering.BlendMode;
using RlMaterial = Raylib_cs.Material;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The mesh shaders ("lit", "unlit" and "tissue") with one raylib material each, whose colour and texture are set
/// per draw. A shader that fails to compile leaves raylib's default shader in its place (flat colours),
/// logged once, so the game still draws. Both shaders take the camera's fog; additive materials get it
/// with a black colour, so they fade out with depth instead of adding the fog colour. A material's "_TintColor",
/// when it has one, multiplies its colour, so covers fade by their tint alone.
/// </summary>
internal sealed unsafe class Shaders : IDisposable
{
    /// <summary>Material colour read as the rim light: rgb its colour, alpha its strength.</summary>
    public const string RimColorProperty = "_RimColor";

    /// <summary>Material colour multiplied into the main colour, as the covers' fades drive it.</summary>
    public const string TintColorProperty = "_TintColor";

    public const string TissueShader = "tissue";

    private static readonly Vector4 DefaultRim = new(1f, 0.9f, 0.85f, 0.35f);
    private static readonly Vector3 KeyColor = new(0.78f, 0.74f, 0.70f);
    private static readonly Vector3 Ambient = new(0.38f, 0.32f, 0.34f);

    private Shader litShader;
    private Shader unlitShader;
    private Shader tissueShader;
    private RlMaterial lit;
    private RlMaterial unlit;
    private RlMaterial tissue;
    private int locKeyDir = -1;
    private int locRim = -1;
    private int locTissueKeyDir = -1;
    private int locTissueRim = -1;
    private readonly FogUniforms litFog = new();
    private readonly FogUniforms unlitFog = new();
    private readonly FogUniforms tissueFog = new();
    private bool loaded;

    public void Load()
    {
        litShader = Compile(ShaderSource.LitFragment, "lit");
        unlitShader = Compile(ShaderSource.UnlitFragment, "unlit");
        tissueShader = Compile(ShaderSource.TissueFragment, TissueShader);
        locKeyDir = Rl.GetShaderLocation(litShader, "keyDir");
        locRim = Rl.GetShaderLocation(litShader, "rimColor");
        locTissueKeyDir = Rl.GetShaderLocation(tissueShader, "keyDir");
        locTissueRim = Rl.GetShaderLocation(tissueShader, "rimColor");
        litFog.Bind(litShader);
        unlitFog.Bind(unlitShader);
        tissueFog.Bind(tissueShader);
        SetLight(litShader);
        SetLight(tissueShader);
        lit = Rl.LoadMaterialDefault();
        lit.Shader = litShader;
        unlit = Rl.LoadMaterialDefault();
        unlit.Shader = unlitShader;
        tissue = Rl.LoadMaterialDefault();
        tissue.Shader = tissueShader;
        loaded = true;
    }

    /// <summary>Per camera: the eye, the key light direction (toward the light) and the view direction, all in raylib space, and the fog.</summary>
    public void SetCamera(Vector3 viewPosition, Vector3 keyDirection, Vector3 viewDirection, FogSettings fog)
    {
        Vector3 key = Vector3.Normalize(keyDirection);
        Rl.SetShaderValue(litShader, locKeyDir, key, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(tissueShader, locTissueKeyDir, key, ShaderUniformDataType.Vec3);
        Vector4 color = fog.Enabled ? new Vector4(fog.Color.R, fog.Color.G, fog.Color.B, Math.Clamp(fog.Color.A, 0f, 1f)) : Vector4.Zero;
        var range = new Vector2(fog.Start, fog.End);
        Vector3 dir = Vector3.Normalize(viewDirection);
        litFog.SetCamera(viewPosition, dir, color, range);
        unlitFog.SetCamera(viewPosition, dir, color, range);
        tissueFog.SetCamera(viewPosition, dir, color, range);
    }

    /// <summary>The raylib material for one draw of <paramref name="material"/> with <paramref name="texture"/>.</summary>
    public RlMaterial Prepare(EngineMaterial material, Texture2D texture)
    {
        bool isUnlit = string.Equals(material.Shader, EngineMaterial.UnlitShader, StringComparison.Ordinal);
        bool isTissue = !isUnlit && string.Equals(material.Shader, TissueShader, StringComparison.Ordinal);
        RlMaterial m = isUnlit ? unlit : isTissue ? tissue : lit;
        (isUnlit ? unlitFog : isTissue ? tissueFog : litFog).SetAdditive(material.Blend == BlendMode.Additive);
        Rendering.Color color = material.Color;
        if (material.HasColor(TintColorProperty))
        {
            color *= material.GetColor(TintColorProperty);
        }

        m.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (!isUnlit)
        {
            Vector4 rim = DefaultRim;
            if (material.HasColor(RimColorProperty))
            {
                Rendering.Color c = material.GetColor(RimColorProperty);
                rim = new Vector4(c.R, c.G, c.B, c.A);
            }

            Rl.SetShaderValue(isTissue ? tissueShader : litShader, isTissue ? locTissueRim : locRim, rim, ShaderUniformDataType.Vec4);
        }

        return m;
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }

        loaded = false;
        // The materials' maps hold textures owned by the texture cache, so free only the map arrays.
        Rl.MemFree(lit.Maps);
        Rl.MemFree(unlit.Maps);
        Rl.MemFree(tissue.Maps);
        Unload(litShader);
        Unload(unlitShader);
        Unload(tissueShader);
    }

    private static void SetLight(Shader shader)
    {
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "keyColor"), KeyColor, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "ambientColor"), Ambient, ShaderUniformDataType.Vec3);
    }

    private static Shader Compile(string fragment, string name)
    {
        Shader s = Rl.LoadShaderFromMemory(ShaderSource.Vertex, fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Shaders:Compile(), shader failed to build, using the default shader:" + name);
        }

        return s;
    }

    private static void Unload(Shader s)
    {
        if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault())
        {
            Rl.UnloadShader(s);
        }
    }
}
