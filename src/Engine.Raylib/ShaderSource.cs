namespace Tallowick.Engine.Raylib;

/// <summary>GLSL 330 sources of the mesh shaders; attribute and uniform names are raylib's defaults where raylib fills them.</summary>
internal static class ShaderSource
{
    /// <summary>The inputs and uniforms of the lit mesh shaders (lit and tissue); each raw block ends in a line break.</summary>
    private const string LitHeader = """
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

        """;

    /// <summary>Depth fog along the view direction, shared by every mesh shader.</summary>
    private const string FogFunction = """
        float fog(vec3 p, vec3 eye, vec3 dir, float amount, vec2 range)
        {
            float depth = dot(p - eye, dir);
            return clamp((depth - range.x) / max(range.y - range.x, 0.0001), 0.0, 1.0) * amount;
        }

        """;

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
    public const string LitFragment = LitHeader + FogFunction + """
        const float wrap = 0.5;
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

        """ + FogFunction + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, fogColor.rgb, fog(fragPosition, viewPos, viewDir, fogColor.a, fogRange)), c.a);
        }
        """;

    /// <summary>
    /// Living tissue: the lit model with a wider wrap whose light past the terminator turns red (light scattered
    /// through flesh), a slow two-octave noise over world position that mottles the colour and bends the normal into
    /// soft lumps so no wall reads as flat paint, a soft rim toward the silhouettes, only a broad faint sheen (no hard highlight), and fog.
    /// </summary>
    public const string TissueFragment = LitHeader + FogFunction + """
        const float wrap = 0.8;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        // Value noise with its gradient from the same eight corners (x: value, yzw: gradient); one lookup
        // lights the lumps that would otherwise take three more for finite differences.
        vec4 noised(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            vec3 u = f * f * (3.0 - 2.0 * f);
            vec3 du = 6.0 * f * (1.0 - f);
            float a = hash(i);
            float b = hash(i + vec3(1, 0, 0));
            float c = hash(i + vec3(0, 1, 0));
            float d = hash(i + vec3(1, 1, 0));
            float e = hash(i + vec3(0, 0, 1));
            float g = hash(i + vec3(1, 0, 1));
            float h = hash(i + vec3(0, 1, 1));
            float k = hash(i + vec3(1, 1, 1));
            float k4 = a - b - c + d;
            float k5 = a - c - e + h;
            float k6 = a - b - e + g;
            float k7 = -a + b + c - d + e - g - h + k;
            float v = a + (b - a) * u.x + (c - a) * u.y + (e - a) * u.z + k4 * u.x * u.y + k5 * u.y * u.z + k6 * u.z * u.x + k7 * u.x * u.y * u.z;
            vec3 grad = du * vec3(b - a + k4 * u.y + k6 * u.z + k7 * u.y * u.z,
                                  c - a + k5 * u.z + k4 * u.x + k7 * u.z * u.x,
                                  e - a + k6 * u.x + k5 * u.y + k7 * u.x * u.y);
            return vec4(v, grad);
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec4 n0 = noised(fragPosition * 0.45);
            float m = n0.x * 0.65 + noised(fragPosition * 1.7 + 3.1).x * 0.35;
            albedo.rgb *= mix(vec3(0.74, 0.62, 0.70), vec3(1.12, 1.06, 1.05), m);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // The same noise bends the normal a little, so the light finds soft lumps in the tissue (its slope over
            // a step of 0.15, the scale the lumps were tuned at).
            n = normalize(n - n0.yzw * (0.15 * 2.2));
            vec3 v = normalize(viewPos - fragPosition);
            // Soft tissue has no hard creases: lean the normal a little toward the viewer so facets melt together.
            n = normalize(mix(n, v, 0.22));
            float ndl = dot(n, keyDir);
            float lambert = clamp(ndl, 0.0, 1.0);
            float wrapped = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
            vec3 scatter = albedo.rgb * vec3(1.0, 0.42, 0.38) * (wrapped - lambert) * 0.9;
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 2.5);
            vec3 h = normalize(keyDir + v);
            float sheen = pow(clamp(dot(n, h), 0.0, 1.0), 10.0) * 0.06;
            vec3 lit = albedo.rgb * (ambientColor + keyColor * mix(lambert, wrapped, 0.75)) + keyColor * scatter
                + mix(rimColor.rgb, albedo.rgb * 1.6, 0.5) * (rim * rimColor.a) + keyColor * sheen;
            finalColor = vec4(mix(lit, fogColor.rgb, fog(fragPosition, viewPos, viewDir, fogColor.a, fogRange)), albedo.a);
        }
        """;
}
