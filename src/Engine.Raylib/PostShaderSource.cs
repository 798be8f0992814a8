namespace Tallowick.Engine.Raylib;

/// <summary>GLSL 330 sources of the full-picture passes, drawn as textured quads through raylib's 2D path.</summary>
internal static class PostShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// One direction of the separable Gaussian. Each side tap sits between two texels, so the bilinear filter
    /// reads both with the right weights. The output is opaque: the picture's alpha is not an image's alpha.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        uniform float weights[9];
        uniform float offsets[9];
        uniform int taps;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * weights[0];
            for (int i = 1; i <= taps; i++)
            {
                vec2 o = texelStep * offsets[i];
                sum += (texture(texture0, fragTexCoord + o).rgb + texture(texture0, fragTexCoord - o).rgb) * weights[i];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;
}
