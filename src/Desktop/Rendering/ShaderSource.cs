namespace Stickstorm.Desktop;

/// <summary>
/// The GLSL 330 programs of the instanced draws, one small program per kind of shape so no pixel
/// pays for another kind's rules: meshes (floor, walls, props) lit per vertex; figures' capsules,
/// whose caps stay round, lit per vertex with a dark rim that outlines them; additive glow and
/// blob shadows, which fade per pixel. Flat faces shade the same per vertex as per pixel, and on
/// the thin capsules the difference is below what the eye picks out, so only the fades keep a
/// per-pixel term. Each instance's colour rides in the unused row of its matrix; an alpha above
/// 1.5 marks it unlit.
/// </summary>
internal static class ShaderSource
{
    private const string VertexPrelude = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;

        out vec4 fragColor;

        // The instance's transform without the colour row; the colour and whether it is lit come out beside it.
        mat4 instance(out float lit)
        {
            mat4 m = instanceTransform;
            vec4 look = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            lit = look.a > 1.5 ? 0.0 : 1.0;
            fragColor = vec4(look.rgb, look.a - (1.0 - lit) * 2.0);
            return m;
        }

        vec3 meshNormal(mat4 m)
        {
            mat3 b = mat3(m);
            vec3 s2 = vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2]));
            return normalize(b * (vertexNormal / s2));
        }

        vec3 shade(vec3 c, vec3 n, float lit)
        {
            return lit > 0.5 ? c * (ambient + lightColor * max(dot(n, -lightDir), 0.0)) : c;
        }

        """;

    public const string MeshVertex = VertexPrelude + """
        void main()
        {
            float lit;
            mat4 m = instance(lit);
            fragColor.rgb = shade(fragColor.rgb, meshNormal(m), lit);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A capsule from the translation along the second row, its side rows scaled by the radius; texcoord x says which end a vertex follows.</summary>
    public const string FigureVertex = VertexPrelude + """
        void main()
        {
            float lit;
            mat4 m = instance(lit);
            vec3 side0 = m[0].xyz;
            vec3 axis = m[1].xyz;
            vec3 side2 = m[2].xyz;
            float r = length(side0);
            vec3 dir = normalize(axis);
            vec3 world = m[3].xyz + axis * vertexTexCoord.x + side0 * vertexPosition.x + side2 * vertexPosition.z + dir * (r * vertexPosition.y);
            vec3 n = normalize(side0 * (vertexNormal.x / r) + dir * vertexNormal.y + side2 * (vertexNormal.z / r));
            float rim = 1.0 - max(dot(n, normalize(viewPos - world)), 0.0);
            fragColor.rgb = shade(fragColor.rgb, n, lit) * (1.0 - 0.55 * rim * rim * rim);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>Glow and shadows: the plain transform, with what their fades need per pixel.</summary>
    public const string FadeVertex = VertexPrelude + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragLocal;

        void main()
        {
            float lit;
            mat4 m = instance(lit);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * world;
        }
        """;

    public const string ShadedFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>Additive halos, brightest where they face the eye.</summary>
    public const string GlowFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 viewPos;
        out vec4 finalColor;

        void main()
        {
            float f = max(dot(normalize(fragNormal), normalize(viewPos - fragPosition)), 0.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * f * f);
        }
        """;

    /// <summary>Blob shadows, fading out from the disc's centre.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragLocal;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.3, 1.0, length(fragLocal))));
        }
        """;
}
