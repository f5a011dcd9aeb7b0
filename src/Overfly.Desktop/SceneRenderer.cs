using Overfly.Platform;
using Raylib_cs;
using PColor = Overfly.Platform.Color;
using PMaterial = Overfly.Platform.Material;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Overfly.Desktop;

/// <summary>
/// Draws a host's 3D scene: opaque meshes, the sky where they leave it, see-through and glowing
/// meshes far to near, then particles. The world is left-handed and raylib right-handed, so everything is mirrored in x on
/// the way in (model matrices, camera, light), which keeps +x on the right of the screen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Blended
    {
        public MeshRenderer renderer;
        public RMesh mesh;
        public int firstVertex, vertexCount;
        public Matrix4x4 model, normal;
        public float distance;
        public bool spotLit;
    }

    private readonly MeshCache _meshes = new();
    private readonly List<Camera> _cameras = new();
    // Water and glows are sorted piece by piece; sized for a busy run so that it never grows mid-run.
    private Blended[] _blended = new Blended[256];
    private int _blendedCount;
    // Indexed by variant.
    private readonly SceneProgram?[] _programs = new SceneProgram?[8];
    private readonly Vector3[] _spotPos = new Vector3[Shaders.MaxSpots];
    private readonly Vector3[] _spotDir = new Vector3[Shaders.MaxSpots];
    private readonly Vector3[] _spotColor = new Vector3[Shaders.MaxSpots];
    private readonly Vector3[] _spotCone = new Vector3[Shaders.MaxSpots];
    // What every program is given once per camera pass, on its first draw of the pass.
    private int _pass;
    private int _spotCount;
    private Matrix4x4 _viewProj;
    private float _time;
    private Vector3 _lightDir, _lightColor, _ambient, _camPos, _fogColour;
    private Vector2 _fog;
    private bool _fogOn;
    // The driver compiles a program for each blend and depth state on its first draw in it; these
    // draws, one a frame from the second on, do that before the program is needed in play.
    private int _rendered, _warmed;
    private RMesh _warmMesh;
    private bool _hasWarmMesh;
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Texture2D _spark;
    private readonly Shader _skyShader;
    private readonly int _locSkyTop, _locSkyHorizon;
    private RMesh _sky;

    /// <summary>Meshes or pieces of meshes drawn and skipped by the view test in the last frame.</summary>
    public int drawn, culled, vertices;
    /// <summary>Vertices of the whole meshes in view, pieces culled or not: what a renderer without pieces would draw.</summary>
    public int sceneVertices;

    public SceneRenderer()
    {
        // Compiling is quick; the driver's costly step, turning a program into machine code, waits for its first draw.
        foreach (var v in Shaders.Variants) _programs[(int)v] = new SceneProgram(v);
        var tiny = new Overfly.Platform.Mesh
        {
            vertices = [new(-1f, -1f, 0.5f), new(-0.99f, -1f, 0.5f), new(-1f, -0.98f, 0.5f)],
            triangles = [0, 1, 2, 0, 2, 1],
        };
        _hasWarmMesh = MeshCache.Upload(tiny, out _warmMesh);
        if (!_hasWarmMesh) _warmed = ProgramWarmSteps;
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _locSkyTop = Raylib.GetShaderLocation(_skyShader, "uSkyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_skyShader, "uSkyHorizon");
        _sky = SkyQuad();
        // Soft round particles: white fading to clear towards the rim.
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _spark = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_spark, TextureFilter.Bilinear);
    }

    private SceneProgram Program(Shaders.Variant v) => _programs[(int)v]!;

    /// <summary>Whether every program has been drawn once in every state it is drawn in, and the particles in both of theirs.</summary>
    public bool WarmedUp => _warmed >= ProgramWarmSteps + ParticleWarmSteps;

    // Opaque, see-through, glowing; the particles blend as see-through or glowing.
    private const int WarmStates = 3, ParticleWarmSteps = 2;
    private static int ProgramWarmSteps => Shaders.Variants.Length * WarmStates;

    /// <summary>A particle's quad in the corner, drawn as the particles are, in one of their two blend modes.</summary>
    private void WarmParticles(bool additive)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(_spark.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Outside a camera the batch draws in screen pixels: the top-left corner's four.
        Vertex(new Vector3(0f, 0f, 0f), 0f, 1f);
        Vertex(new Vector3(0f, 2f, 0f), 1f, 1f);
        Vertex(new Vector3(2f, 2f, 0f), 1f, 0f);
        Vertex(new Vector3(2f, 0f, 0f), 0f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A few pixels' triangle (both windings) in the corner with one program in one state: opaque,
    /// see-through or glowing. Drawn before the frame is cleared, so nothing of it shows.
    /// </summary>
    private void WarmOne()
    {
        if (_warmed >= ProgramWarmSteps)
        {
            WarmParticles(additive: _warmed++ > ProgramWarmSteps);
            return;
        }
        var p = Program(Shaders.Variants[_warmed / WarmStates]);
        int state = _warmed % WarmStates;
        _warmed++;
        Rlgl.EnableDepthTest();
        if (state > 0)
        {
            Rlgl.DisableDepthMask();
            if (state == 2) Raylib.BeginBlendMode(BlendMode.Additive);
        }
        Rlgl.EnableShader(p.shader.Id);
        var identity = Matrix4x4.Identity;
        var white = Vector4.One;
        var noFog = new Vector4(0f, 0f, 0f, 0f);
        var fog = new Vector2(1e6f, 1f);
        Rlgl.SetUniformMatrix(p.viewProj, identity);
        Rlgl.SetUniformMatrix(p.model, identity);
        Rlgl.SetUniformMatrix(p.normal, identity);
        Rlgl.SetUniform(p.diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(p.fogColor, &noFog, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(p.fog, &fog, (int)ShaderUniformDataType.Vec2, 1);
        int none = 0;
        Rlgl.SetUniform(p.spotCount, &none, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_warmMesh.VaoId))
        {
            Rlgl.DrawVertexArray(0, _warmMesh.VertexCount);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableShader();
        // Its uniforms are set anew on its next real draw.
        p.pass = -1;
        p.lastFogColor = new Vector4(float.NaN);
        if (state == 2) Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }
    public MeshCache Meshes => _meshes;

    internal static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The world matrix followed by the mirror, in raylib's column-vector layout.</summary>
    internal static Matrix4x4 ToRaylib(in Matrix4x4 world)
    {
        // world * diag(-1, 1, 1, 1) negates the first column; transposed for raylib it is the first row.
        return new Matrix4x4(
            -world.M11, -world.M21, -world.M31, -world.M41,
            world.M12, world.M22, world.M32, world.M42,
            world.M13, world.M23, world.M33, world.M43,
            world.M14, world.M24, world.M34, world.M44);
    }

    internal static RColor ToRaylib(PColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Draws every camera of the host, lowest depth first, into the current frame buffer.</summary>
    public void Render(GameHost host, int width, int height)
    {
        _meshes.BeginFrame();
        // Not in the first frame: that one is the start's, and it draws what it needs anyway.
        if (_rendered++ > 0 && !WarmedUp) WarmOne();
        drawn = culled = vertices = sceneVertices = 0;
        _cameras.Clear();
        foreach (var c in host.render.cameras)
        {
            if (c.isActiveAndEnabled) _cameras.Add(c);
        }
        var settings = host.render.settings;
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRaylib(settings.skyHorizon));
            return;
        }
        _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(host, _cameras[i], i == 0, width, height);
        // The rasterizer's threads fill the scene while the UI is laid out and handed over.
        GlFlush.Now();
    }

    private void DrawCamera(GameHost host, Camera cam, bool first, int width, int height)
    {
        var settings = host.render.settings;
        switch (cam.clearFlags)
        {
            case CameraClear.Sky:
                // The gradient itself is drawn after the opaque meshes, only where they leave sky.
                Raylib.ClearBackground(ToRaylib(settings.skyHorizon));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(ToRaylib(cam.backgroundColor));
                break;
            default:
                if (first) Raylib.ClearBackground(new RColor(0, 0, 0, 255));
                break;
        }

        var t = cam.transform;
        Vector3 eye = t.position;
        var view = new Camera3D
        {
            Position = Mirror(eye),
            Target = Mirror(eye + t.forward),
            Up = Mirror(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.01f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.1f, cam.farClipPlane));
        Raylib.BeginMode3D(view);

        // Both structs hold raylib's column-vector matrices, so projection * view is the clip transform.
        Matrix4x4 viewProj = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        ExtractPlanes(viewProj);
        SetFrameUniforms(host, settings, viewProj, eye);

        Vector3 eyeMirrored = Mirror(eye);
        _blendedCount = 0;
        foreach (var r in host.render.renderers)
        {
            var mesh = r.mesh;
            if (mesh == null || !r.isActiveAndEnabled) continue;
            var mat = r.material;
            bool blended = mat.transparent || mat.additive;
            if (mat.color.a <= 0f && blended) continue;
            if (!_meshes.TryGet(mesh, out var gpu, out var wholeCentre, out float wholeRadius, out var chunks)) continue;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            float scale = MaxScale(world);
            // Waves lift the water above its flat mesh.
            float slack = mat.animatedWater ? 1f : 0f;
            // The whole first: the parked tiles and everything else out of view cost one test.
            if (!Visible(Mirror(Vector3.Transform(wholeCentre, world)), wholeRadius * scale + slack)) { culled++; continue; }
            sceneVertices += gpu.VertexCount;
            bool prepared = false;
            Matrix4x4 model = default, normal = default;
            // Only what lies within a spot's reach takes the costlier program with the spots.
            bool spotsMayReach = _spotCount > 0 && !mat.unlit && !mat.animatedWater;
            // Neighbouring pieces in view are drawn in one call: they follow each other in the buffer.
            int runFirst = 0, runCount = 0;
            bool runSpotLit = false;
            for (int i = 0; i < chunks.Length; i++)
            {
                ref readonly var chunk = ref chunks[i];
                Vector3 centreMirrored = Mirror(Vector3.Transform(chunk.centre, world));
                Vector3 extents = chunks.Length > 1 || spotsMayReach ? WorldExtents(world, chunk.extents) : default;
                if (chunks.Length > 1 && !Visible(centreMirrored, extents + new Vector3(slack))) { culled++; continue; }
                bool spotLit = spotsMayReach && WithinSpotReach(centreMirrored, extents);
                if (!prepared)
                {
                    prepared = true;
                    model = ToRaylib(world);
                    // Normals follow the inverse transpose, right for scaled and mirrored objects alike.
                    normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
                }
                if (blended)
                {
                    if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
                    _blended[_blendedCount++] = new Blended
                    {
                        renderer = r, mesh = gpu, firstVertex = chunk.firstVertex, vertexCount = chunk.vertexCount,
                        model = model, normal = normal, distance = Vector3.DistanceSquared(centreMirrored, eyeMirrored), spotLit = spotLit,
                    };
                    continue;
                }
                if (runCount > 0 && runFirst + runCount == chunk.firstVertex && spotLit == runSpotLit)
                {
                    runCount += chunk.vertexCount;
                    continue;
                }
                if (runCount > 0) Draw(gpu, runFirst, runCount, mat, model, normal, opaque: true, runSpotLit);
                runFirst = chunk.firstVertex;
                runCount = chunk.vertexCount;
                runSpotLit = spotLit;
            }
            if (runCount > 0) Draw(gpu, runFirst, runCount, mat, model, normal, opaque: true, runSpotLit);
        }

        if (cam.clearFlags == CameraClear.Sky) DrawSky(settings);

        if (_blendedCount > 0)
        {
            _blended.AsSpan(0, _blendedCount).Sort(s_farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            bool additive = false;
            for (int i = 0; i < _blendedCount; i++)
            {
                ref var b = ref _blended[i];
                var mat = b.renderer.material;
                if (mat.additive != additive)
                {
                    additive = mat.additive;
                    Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                }
                Draw(b.mesh, b.firstVertex, b.vertexCount, mat, b.model, b.normal, opaque: false, b.spotLit);
                b.renderer = null!;
            }
            if (additive) Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableShader();
        DrawParticles(host, cam);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// One mesh straight through rlgl: only the uniforms this shader reads, no texture binds,
    /// which roughly halves the cost of a draw under software rendering.
    /// </summary>
    private void Draw(RMesh mesh, int firstVertex, int vertexCount, PMaterial mat, in Matrix4x4 model, in Matrix4x4 normal, bool opaque, bool spotLit)
    {
        var v = mat.unlit ? Shaders.Variant.Unlit : Shaders.Variant.Lit;
        if (mat.animatedWater) v |= Shaders.Variant.Waves;
        else if (spotLit) v = Shaders.Variant.Spots;
        var p = Program(v);
        // A batch flush (blend mode changes, particles) unbinds the program, so it is bound every draw.
        Rlgl.EnableShader(p.shader.Id);
        if (p.pass != _pass) SetPassUniforms(p);
        // Glows fade out in the fog rather than turning fog-coloured.
        var fogColor = new Vector4(mat.additive ? Vector3.Zero : _fogColour, _fogOn && mat.fog ? 1f : 0f);
        if (fogColor != p.lastFogColor)
        {
            p.lastFogColor = fogColor;
            Rlgl.SetUniform(p.fogColor, &fogColor, (int)ShaderUniformDataType.Vec4, 1);
        }
        var c = mat.color;
        var color = new Vector4(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), opaque ? 1f : Math.Clamp(c.a, 0f, 1f));
        Rlgl.SetUniform(p.diffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(p.model, model);
        if (p.normal >= 0) Rlgl.SetUniformMatrix(p.normal, normal);
        if (Rlgl.EnableVertexArray(mesh.VaoId))
        {
            Rlgl.DrawVertexArray(firstVertex, vertexCount);
            Rlgl.DisableVertexArray();
        }
        drawn++;
        vertices += vertexCount;
    }

    /// <summary>
    /// The sky's gradient, top of the screen to its bottom, at the far depth: the depth test keeps
    /// it to the pixels no opaque mesh covered, and its shader reads no texture. See-through
    /// meshes are drawn after it, over it.
    /// </summary>
    private void DrawSky(RenderSettings settings)
    {
        Rlgl.EnableShader(_skyShader.Id);
        Vector4 top = Normalized(ToRaylib(settings.skyTop)), horizon = Normalized(ToRaylib(settings.skyHorizon));
        Rlgl.SetUniform(_locSkyTop, &top, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_locSkyHorizon, &horizon, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableDepthMask();
        if (Rlgl.EnableVertexArray(_sky.VaoId))
        {
            Rlgl.DrawVertexArray(0, _sky.VertexCount);
            Rlgl.DisableVertexArray();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    // The colours the bytes stand for, as the fixed pipeline reads a byte colour.
    private static Vector4 Normalized(RColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Two triangles over the whole of clip space, counter-clockwise as GL keeps them.</summary>
    private static RMesh SkyQuad()
    {
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        var m = new RMesh
        {
            VertexCount = 6,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(corners.Length * sizeof(float))),
        };
        corners.CopyTo(new Span<float>(m.Vertices, corners.Length));
        Raylib.UploadMesh(ref m, false);
        Raylib.MemFree(m.Vertices);
        m.Vertices = null;
        return m;
    }

    /// <summary>Works out what this camera pass gives every program; each takes it on its first draw of the pass.</summary>
    private void SetFrameUniforms(GameHost host, RenderSettings settings, in Matrix4x4 viewProj, Vector3 eye)
    {
        _pass++;
        _viewProj = viewProj;
        _time = host.time.unscaledTime;
        Vector3 lightDir = new(0f, -1f, 0f);
        Vector3 lightColor = Vector3.Zero;
        bool sun = false;
        int spots = 0;
        foreach (var l in host.render.lights)
        {
            if (!l.isActiveAndEnabled) continue;
            var colour = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            if (l.type == LightType.Spot)
            {
                // A dark spot costs the shader as much as a bright one, so it is left out.
                if (spots == Shaders.MaxSpots || l.intensity <= 0f || l.range <= 0f) continue;
                float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                _spotPos[spots] = Mirror(l.transform.position);
                _spotDir[spots] = Vector3.Normalize(Mirror(l.transform.forward));
                _spotColor[spots] = colour;
                // The edge softens over the outer fifth of the cone.
                _spotCone[spots] = new Vector3(MathF.Cos(half), MathF.Cos(half * 0.8f), l.range);
                spots++;
                continue;
            }
            if (sun) continue;
            sun = true;
            lightDir = l.transform.forward;
            lightColor = colour;
        }
        _spotCount = spots;
        _lightDir = Vector3.Normalize(Mirror(lightDir));
        _lightColor = lightColor;
        var a = settings.ambientLight;
        _ambient = new Vector3(a.r, a.g, a.b);
        _camPos = Mirror(eye);
        var f = settings.fogColor;
        _fogColour = new Vector3(f.r, f.g, f.b);
        _fog = new Vector2(settings.fogStartDistance, 1f / Math.Max(settings.fogEndDistance - settings.fogStartDistance, 0.001f));
        _fogOn = settings.fog;
    }

    /// <summary>The pass's uniforms, into the bound program <paramref name="p"/>.</summary>
    private void SetPassUniforms(SceneProgram p)
    {
        p.pass = _pass;
        Rlgl.SetUniformMatrix(p.viewProj, _viewProj);
        fixed (Vector3* light = &_lightDir, lightColor = &_lightColor, ambient = &_ambient, cam = &_camPos)
        fixed (float* time = &_time)
        fixed (Vector2* fog = &_fog)
        {
            Rlgl.SetUniform(p.time, time, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetUniform(p.lightDir, light, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(p.lightColor, lightColor, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(p.ambient, ambient, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(p.camPos, cam, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(p.fog, fog, (int)ShaderUniformDataType.Vec2, 1);
        }
        if (p.spotCount < 0) return;
        int spots = _spotCount;
        Rlgl.SetUniform(p.spotCount, &spots, (int)ShaderUniformDataType.Int, 1);
        if (spots == 0) return;
        fixed (Vector3* pos = _spotPos, dir = _spotDir, colour = _spotColor, cone = _spotCone)
        {
            Rlgl.SetUniform(p.spotPos, pos, (int)ShaderUniformDataType.Vec3, spots);
            Rlgl.SetUniform(p.spotDir, dir, (int)ShaderUniformDataType.Vec3, spots);
            Rlgl.SetUniform(p.spotColor, colour, (int)ShaderUniformDataType.Vec3, spots);
            Rlgl.SetUniform(p.spotCone, cone, (int)ShaderUniformDataType.Vec3, spots);
        }
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        // Rows of the column-vector clip matrix (the struct holds it row by row).
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        _planes[0] = r3 + r0;
        _planes[1] = r3 - r0;
        _planes[2] = r3 + r1;
        _planes[3] = r3 - r1;
        _planes[4] = r3 + r2;
        _planes[5] = r3 - r2;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            _planes[i] = len > 1e-8f ? p / len : p;
        }
    }

    /// <summary>Half sizes, along the world axes, of the box that holds a local box of the given half sizes.</summary>
    private static Vector3 WorldExtents(in Matrix4x4 m, Vector3 e) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    /// <summary>Whether a box (centre, half sizes along the axes; the mirror leaves those alone) reaches inside every plane.</summary>
    private bool Visible(Vector3 c, Vector3 e)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -reach) return false;
        }
        return true;
    }

    /// <summary>Whether a box (mirrored centre, half sizes) comes within range of a spot: beyond it a spot adds nothing.</summary>
    private bool WithinSpotReach(Vector3 c, Vector3 e)
    {
        for (int i = 0; i < _spotCount; i++)
        {
            Vector3 gap = Vector3.Max(Vector3.Abs(_spotPos[i] - c) - e, Vector3.Zero);
            float range = _spotCone[i].Z;
            if (gap.LengthSquared() < range * range) return true;
        }
        return false;
    }

    private bool Visible(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    private void DrawParticles(GameHost host, Camera cam)
    {
        if (host.render.particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Vector3 right = Mirror(cam.transform.right) * 0.5f;
        Vector3 up = Mirror(cam.transform.up) * 0.5f;
        bool additiveMode = false;
        float keep = Math.Clamp(host.device.effectsQuality, 0.1f, 1f);
        float grow = 1f / MathF.Sqrt(keep);
        foreach (var ps in host.render.particles)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            if (ps.additive != additiveMode)
            {
                additiveMode = ps.additive;
                Raylib.BeginBlendMode(additiveMode ? BlendMode.Additive : BlendMode.Alpha);
            }
            Rlgl.SetTexture(_spark.Id);
            Rlgl.Begin(DrawMode.Quads);
            if (ps.velocityStretch > 0f)
            {
                DrawStretched(ps, Mirror(cam.transform.position));
                Rlgl.End();
                Rlgl.SetTexture(0);
                continue;
            }
            int index = 0;
            foreach (ref readonly var p in ps.particles)
            {
                // At a lower effects quality only every so many particles are drawn, a little larger.
                if (!DrawsParticle(index++, keep)) continue;
                Rlgl.CheckRenderBatchLimit(4);
                var c = ToRaylib(ps.ColorAt(p));
                Vector3 pos = Mirror(p.position);
                Vector3 r = right * (p.size * grow), u = up * (p.size * grow);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(pos - r - u, 0f, 1f);
                Vertex(pos + r - u, 1f, 1f);
                Vertex(pos + r + u, 1f, 0f);
                Vertex(pos - r + u, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (additiveMode) Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Streaks: each quad runs along the particle's velocity and turns its face to the eye.</summary>
    private static void DrawStretched(ParticleSystem ps, Vector3 eye)
    {
        foreach (ref readonly var p in ps.particles)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var c = ToRaylib(ps.ColorAt(p));
            Vector3 pos = Mirror(p.position);
            Vector3 axis = Mirror(p.velocity) * ps.velocityStretch;
            if (axis.LengthSquared() < p.size * p.size) axis = Vector3.Normalize(axis + new Vector3(0f, 1e-6f, 0f)) * p.size;
            Vector3 side = Vector3.Cross(axis, eye - pos);
            float len = side.Length();
            if (len < 1e-6f) continue;
            side *= p.size * 0.5f / len;
            Vector3 half = axis * 0.5f;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(pos - half - side, 0f, 1f);
            Vertex(pos + half - side, 1f, 1f);
            Vertex(pos + half + side, 1f, 0f);
            Vertex(pos - half + side, 0f, 0f);
        }
    }
    /// <summary>
    /// Whether the particle at <paramref name="index"/> is drawn when only <paramref name="keep"/>
    /// of each effect is: an even spread through the effect.
    /// </summary>
    internal static bool DrawsParticle(int index, float keep) =>
        keep >= 1f || (int)((index + 1) * keep) > (int)(index * keep);

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every sort.
    private static readonly Comparison<Blended> s_farToNear = static (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>
    /// The far-to-near sort run over scratch lists of the lengths that take each of its paths, so
    /// that its code (the library's, over this struct) is compiled before a frame first needs it.
    /// </summary>
    internal static void WarmSort()
    {
        var scratch = new Blended[40];
        foreach (int n in (ReadOnlySpan<int>)[2, 3, 5, 17, 40])
        {
            for (int i = 0; i < n; i++) scratch[i].distance = i * 7919 % n;
            scratch.AsSpan(0, n).Sort(s_farToNear);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadTexture(_spark);
        foreach (var p in _programs) p?.Dispose();
        if (_hasWarmMesh) Raylib.UnloadMesh(_warmMesh);
        Raylib.UnloadMesh(_sky);
        Raylib.UnloadShader(_skyShader);
    }
}
