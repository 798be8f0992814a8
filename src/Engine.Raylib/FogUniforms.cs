using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tallowick.Engine.Raylib;

/// <summary>
/// The fog uniforms of one mesh shader. The colour is rewritten only when a draw switches between additive
/// and other blending, so most draws cost no uniform call.
/// </summary>
internal sealed class FogUniforms
{
    private Shader shader;
    private int locViewPos = -1;
    private int locViewDir = -1;
    private int locColor = -1;
    private int locRange = -1;
    private Vector4 color;
    private bool additive;

    /// <summary>Looks up the uniforms once the shader is built.</summary>
    public void Bind(Shader built)
    {
        shader = built;
        locViewPos = Rl.GetShaderLocation(built, "viewPos");
        locViewDir = Rl.GetShaderLocation(built, "viewDir");
        locColor = Rl.GetShaderLocation(built, "fogColor");
        locRange = Rl.GetShaderLocation(built, "fogRange");
    }

    public void SetCamera(Vector3 viewPosition, Vector3 viewDirection, Vector4 fogColor, Vector2 range)
    {
        Rl.SetShaderValue(shader, locViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, locViewDir, viewDirection, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, locRange, range, ShaderUniformDataType.Vec2);
        color = fogColor;
        additive = false;
        Rl.SetShaderValue(shader, locColor, color, ShaderUniformDataType.Vec4);
    }

    public void SetAdditive(bool value)
    {
        if (value == additive)
        {
            return;
        }

        additive = value;
        Vector4 c = value ? new Vector4(0f, 0f, 0f, color.W) : color;
        Rl.SetShaderValue(shader, locColor, c, ShaderUniformDataType.Vec4);
    }
}
