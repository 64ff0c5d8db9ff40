namespace Stickstorm.Desktop;

/// <summary>
/// The one GLSL 330 program every instanced draw uses; a <c>mode</c> uniform picks the shape
/// rules: 0 meshes, 1 segments (capsules whose caps stay round, with a dark rim that outlines
/// figures), 2 additive glow, 3 blob shadows. Each instance's colour rides in the unused row
/// of its matrix; an alpha above 1.5 marks it unlit.
/// </summary>
internal static class ShaderSource
{
    public const int ModeMesh = 0;
    public const int ModeSegment = 1;
    public const int ModeGlow = 2;
    public const int ModeShadow = 3;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform int mode;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragLit;
        out vec2 fragLocal;

        void main()
        {
            mat4 m = instanceTransform;
            vec4 look = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            float unlit = look.a > 1.5 ? 1.0 : 0.0;
            fragColor = vec4(look.rgb, look.a - unlit * 2.0);
            fragLit = 1.0 - unlit;
            fragLocal = vertexPosition.xz;

            vec3 world;
            vec3 normal;
            if (mode == 1)
            {
                vec3 side0 = m[0].xyz;
                vec3 axis = m[1].xyz;
                vec3 side2 = m[2].xyz;
                float r = length(side0);
                vec3 dir = normalize(axis);
                world = m[3].xyz + axis * vertexTexCoord.x + side0 * vertexPosition.x + side2 * vertexPosition.z + dir * (r * vertexPosition.y);
                normal = side0 * (vertexNormal.x / r) + dir * vertexNormal.y + side2 * (vertexNormal.z / r);
            }
            else
            {
                world = (m * vec4(vertexPosition, 1.0)).xyz;
                mat3 b = mat3(m);
                vec3 s2 = vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2]));
                normal = b * (vertexNormal / s2);
            }
            fragPosition = world;
            fragNormal = normal;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragLit;
        in vec2 fragLocal;

        uniform int mode;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (mode == 2)
            {
                float f = max(dot(n, normalize(viewPos - fragPosition)), 0.0);
                finalColor = vec4(fragColor.rgb, fragColor.a * f * f);
                return;
            }
            if (mode == 3)
            {
                float d = length(fragLocal);
                finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.3, 1.0, d)));
                return;
            }
            vec3 c = fragColor.rgb;
            if (fragLit > 0.5)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                c *= ambient + lightColor * diffuse;
            }
            if (mode == 1)
            {
                float rim = 1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0);
                c *= 1.0 - 0.55 * pow(rim, 3.0);
            }
            finalColor = vec4(c, fragColor.a);
        }
        """;
}
