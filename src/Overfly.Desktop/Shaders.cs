namespace Overfly.Desktop;

/// <summary>
/// The scene shader: vertex colour times material colour, lambert plus ambient, distance fog,
/// optional waves, and up to <see cref="MaxSpots"/> spot lights. Faces are flat, so the light is worked out per vertex (the same for every
/// corner of a face) and the fragment stage stays cheap for software rendering; only the
/// waves, whose facets move, are lit per fragment.
/// </summary>
internal static class Shaders
{
    public const int MaxSpots = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 uViewProj;
        uniform vec4 colDiffuse;
        uniform vec4 uFlags;      // x: unlit, y: waves, z: fog, w: additive
        uniform float uTime;
        uniform vec3 uLightDir;   // the way the light travels
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uSpotCount;
        uniform vec3 uSpotPos[4];
        uniform vec3 uSpotDir[4];     // the way each cone points
        uniform vec3 uSpotColor[4];   // colour times intensity
        uniform vec3 uSpotCone[4];    // cos of the outer edge, cos of the inner edge, range

        out vec4 vColor;
        out vec3 vWorld;

        float wave(vec2 p)
        {
            return 0.18 * sin(p.x * 0.55 + uTime * 1.6)
                 + 0.14 * sin(p.y * 0.43 + uTime * 1.1)
                 + 0.08 * sin((p.x + p.y) * 0.9 + uTime * 2.3);
        }

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (uFlags.y > 0.5) world.y += wave(world.xz);
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
            if (uFlags.x < 0.5 && uFlags.y < 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                vec3 light = uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
                for (int i = 0; i < uSpotCount; i++)
                {
                    vec3 toLight = uSpotPos[i] - world.xyz;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float cone = smoothstep(uSpotCone[i].x, uSpotCone[i].y, dot(-l, uSpotDir[i]));
                    float r = clamp(1.0 - d / uSpotCone[i].z, 0.0, 1.0);
                    light += uSpotColor[i] * (max(dot(n, l), 0.0) * cone * r * r);
                }
                rgb *= light;
            }
            vColor = vec4(rgb, base.a);
            vWorld = world.xyz;
            gl_Position = uViewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 vColor;
        in vec3 vWorld;

        uniform vec4 uFlags;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec3 uFogColor;
        uniform vec3 uFog;        // start, end, on

        out vec4 finalColor;

        void main()
        {
            vec3 rgb = vColor.rgb;
            if (uFlags.y > 0.5 && uFlags.x < 0.5)
            {
                // Waves: the moving facet's own normal, facing up.
                vec3 n = normalize(cross(dFdx(vWorld), dFdy(vWorld)));
                if (n.y < 0.0) n = -n;
                rgb *= uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
            }
            if (uFlags.z > 0.5 && uFog.z > 0.5)
            {
                float d = length(vWorld - uCamPos);
                float f = clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
                // Glows fade out in the fog rather than turning fog-coloured.
                rgb = uFlags.w > 0.5 ? rgb * (1.0 - f) : mix(rgb, uFogColor, f);
            }
            finalColor = vec4(rgb, vColor.a);
        }
        """;

    /// <summary>
    /// The sky: a gradient from the horizon colour at the bottom of the screen to the top colour at
    /// its top, at the far depth. No texture and no light, so the fill stays as cheap as a clear.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;

        uniform vec4 uSkyTop;
        uniform vec4 uSkyHorizon;

        out vec4 vColor;

        void main()
        {
            vColor = mix(uSkyHorizon, uSkyTop, vertexPosition.y * 0.5 + 0.5);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 vColor;

        out vec4 finalColor;

        void main()
        {
            finalColor = vColor;
        }
        """;
}
