namespace Tallowick.Engine.Raylib;

/// <summary>GLSL 330 sources of the mesh shaders; attribute and uniform names are raylib's defaults where raylib fills them.</summary>
internal static class ShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Soft tissue look: wrap lighting (light bleeds past the terminator, reading as translucency) from one
    /// key light on the camera side, a rim that brightens silhouettes, a warm ambient; no hard specular.
    /// Both mesh shaders blend toward the fog colour by depth along the view direction (a colour alpha of 0: no fog).
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform vec3 ambientColor;
        uniform vec4 rimColor;
        uniform vec3 viewDir;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        const float wrap = 0.5;
        float fog(vec3 p, vec3 eye, vec3 dir, float amount, vec2 range)
        {
            float depth = dot(p - eye, dir);
            return clamp((depth - range.x) / max(range.y - range.x, 0.0001), 0.0, 1.0) * amount;
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float diffuse = clamp((dot(n, keyDir) + wrap) / (1.0 + wrap), 0.0, 1.0);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
            vec3 lit = albedo.rgb * (ambientColor + keyColor * diffuse) + rimColor.rgb * (rim * rimColor.a);
            finalColor = vec4(mix(lit, fogColor.rgb, fog(fragPosition, viewPos, viewDir, fogColor.a, fogRange)), albedo.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        float fog(vec3 p, vec3 eye, vec3 dir, float amount, vec2 range)
        {
            float depth = dot(p - eye, dir);
            return clamp((depth - range.x) / max(range.y - range.x, 0.0001), 0.0, 1.0) * amount;
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, fogColor.rgb, fog(fragPosition, viewPos, viewDir, fogColor.a, fogRange)), c.a);
        }
        """;
}
