namespace Overfly.Desktop;

/// <summary>
/// The scene's shaders: vertex colour times material colour, lambert plus ambient, distance fog,
/// waves for water and up to <see cref="MaxSpots"/> spot lights. Each combination is a program of
/// its own (see <see cref="Source"/>): under software rendering a shader runs every branch and
/// loop it holds for every vertex, so one program with switches cost the scene pass about 40 %
/// more than programs that hold only what they use. Faces are flat, so the light and the fog are
/// worked out per vertex (a face's corners share its colour, so the fog blends the same as it
/// would per pixel) and the fragment stage only passes the colour on; only the waves, whose facets
/// move, are lit per fragment.
/// </summary>
internal static class Shaders
{
    public const int MaxSpots = 4;

    /// <summary>What a scene program holds.</summary>
    [Flags]
    public enum Variant
    {
        Lit = 0,
        Unlit = 1,
        Waves = 2,
        /// <summary>The spot lights, for lit meshes without waves.</summary>
        Spots = 4,
    }

    /// <summary>Every variant the renderer uses: lit, unlit, waves, unlit waves, lit with spots.</summary>
    public static readonly Variant[] Variants = [Variant.Lit, Variant.Unlit, Variant.Waves, Variant.Waves | Variant.Unlit, Variant.Spots];

    /// <summary>The vertex and fragment source of one variant.</summary>
    public static (string vertex, string fragment) Source(Variant v)
    {
        string defines = "#version 330\n"
            + ((v & Variant.Unlit) == 0 ? "#define LIT\n" : "")
            + ((v & Variant.Waves) != 0 ? "#define WAVES\n" : "")
            + ((v & Variant.Spots) != 0 && (v & (Variant.Unlit | Variant.Waves)) == 0 ? "#define SPOTS\n" : "");
        return (defines + VertexBody, defines + FragmentBody);
    }

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 uViewProj;
        uniform vec4 colDiffuse;
        uniform vec3 uCamPos;
        uniform vec2 uFog;        // start, 1 / (end - start)
        uniform vec4 uFogColor;   // colour (black for glows, which fade out), strength 0 or 1
        #ifdef LIT
        uniform vec3 uLightDir;   // the way the light travels
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        #endif
        #ifdef SPOTS
        uniform int uSpotCount;
        uniform vec3 uSpotPos[4];
        uniform vec3 uSpotDir[4];     // the way each cone points
        uniform vec3 uSpotColor[4];   // colour times intensity
        uniform vec3 uSpotCone[4];    // cos of the outer edge, cos of the inner edge, range
        #endif

        out vec4 vColor;
        #ifdef WAVES
        uniform float uTime;
        out vec3 vWorld;
        out float vFog;

        float wave(vec2 p)
        {
            return 0.18 * sin(p.x * 0.55 + uTime * 1.6)
                 + 0.14 * sin(p.y * 0.43 + uTime * 1.1)
                 + 0.08 * sin((p.x + p.y) * 0.9 + uTime * 2.3);
        }
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #ifdef WAVES
            world.y += wave(world.xz);
        #endif
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
        #if defined(LIT) && !defined(WAVES)
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
        #ifdef SPOTS
            for (int i = 0; i < uSpotCount; i++)
            {
                vec3 toLight = uSpotPos[i] - world.xyz;
                float d = length(toLight);
                vec3 l = toLight / max(d, 0.0001);
                float cone = smoothstep(uSpotCone[i].x, uSpotCone[i].y, dot(-l, uSpotDir[i]));
                float r = clamp(1.0 - d / uSpotCone[i].z, 0.0, 1.0);
                light += uSpotColor[i] * (max(dot(n, l), 0.0) * cone * r * r);
            }
        #endif
            rgb *= light;
        #endif
            float fog = clamp((length(world.xyz - uCamPos) - uFog.x) * uFog.y, 0.0, 1.0) * uFogColor.w;
        #ifdef WAVES
            vColor = vec4(rgb, base.a);
            vWorld = world.xyz;
            vFog = fog;
        #else
            vColor = vec4(mix(rgb, uFogColor.rgb, fog), base.a);
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    private const string FragmentBody = """
        in vec4 vColor;
        #ifdef WAVES
        in vec3 vWorld;
        in float vFog;
        uniform vec4 uFogColor;
        #ifdef LIT
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        #endif
        #endif

        out vec4 finalColor;

        void main()
        {
        #ifdef WAVES
            vec3 rgb = vColor.rgb;
        #ifdef LIT
            // The moving facet's own normal, facing up.
            vec3 n = normalize(cross(dFdx(vWorld), dFdy(vWorld)));
            if (n.y < 0.0) n = -n;
            rgb *= uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
        #endif
            finalColor = vec4(mix(rgb, uFogColor.rgb, vFog), vColor.a);
        #else
            finalColor = vColor;
        #endif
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
