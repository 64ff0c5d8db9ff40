namespace Stickstorm.Bench;

/// <summary>
/// The bare loop's own program: what a plain raylib program would write, Lambert and ambient
/// per pixel, the instance colour in the matrix's spare row. Its vertex stage only differs for
/// capsules, so the bare loop draws the same geometry as the game (caps kept round from the
/// radius); shadows fade from the disc's centre as the game's do.
/// </summary>
internal static class BareShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform int capsule;

        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragLocal;

        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            fragLocal = vertexPosition.xz;
            vec3 world;
            if (capsule == 1)
            {
                float r = length(m[0].xyz);
                vec3 dir = normalize(m[1].xyz);
                world = m[3].xyz + m[1].xyz * vertexTexCoord.x + m[0].xyz * vertexPosition.x + m[2].xyz * vertexPosition.z + dir * (r * vertexPosition.y);
                fragNormal = m[0].xyz * (vertexNormal.x / r) + dir * vertexNormal.y + m[2].xyz * (vertexNormal.z / r);
            }
            else
            {
                world = (m * vec4(vertexPosition, 1.0)).xyz;
                fragNormal = mat3(m) * vertexNormal;
            }
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragLocal;

        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int shadow;

        out vec4 finalColor;

        void main()
        {
            if (shadow == 1)
            {
                finalColor = vec4(fragColor.rgb, (fragColor.a - 2.0) * (1.0 - smoothstep(0.3, 1.0, length(fragLocal))));
                return;
            }
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(fragColor.rgb * (ambient + lightColor * diffuse), fragColor.a);
        }
        """;
}
