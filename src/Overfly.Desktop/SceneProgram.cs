/*
 * Compiles one shader variant and looks its uniforms up by name once, so that SceneRenderer can
 * set them by location on every draw. The renderer writes pass and lastFogColor itself, to skip
 * uniforms the program already holds.
 */
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>One compiled variant of the scene shader, its uniform locations and what it was last given.</summary>
internal sealed class SceneProgram : IDisposable
{
    public readonly Shader shader;
    /// <summary>
    /// A location is -1 where the linked program has no such uniform; SceneRenderer checks normal
    /// and spotCount for that before setting them.
    /// </summary>
    public readonly int model, normal, diffuse, viewProj, time, lightDir, lightColor, ambient, camPos, fog, fogColor;
    public readonly int spotCount, spotPos, spotDir, spotColor, spotCone;
    /// <summary>The camera pass whose uniforms it holds (see <see cref="SceneRenderer"/>).</summary>
    public int pass = -1;
    /// <summary>
    /// NaN equals nothing, so the first comparison with a wanted fog colour differs and the colour
    /// is uploaded.
    /// </summary>
    public Vector4 lastFogColor = new(float.NaN);

    public SceneProgram(Shaders.Variant variant)
    {
        var (vs, fs) = Shaders.Source(variant);
        shader = Raylib.LoadShaderFromMemory(vs, fs);
        model = Raylib.GetShaderLocation(shader, "matModel");
        normal = Raylib.GetShaderLocation(shader, "matNormal");
        diffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        viewProj = Raylib.GetShaderLocation(shader, "uViewProj");
        time = Raylib.GetShaderLocation(shader, "uTime");
        lightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        camPos = Raylib.GetShaderLocation(shader, "uCamPos");
        fog = Raylib.GetShaderLocation(shader, "uFog");
        fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        spotCount = Raylib.GetShaderLocation(shader, "uSpotCount");
        spotPos = Raylib.GetShaderLocation(shader, "uSpotPos");
        spotDir = Raylib.GetShaderLocation(shader, "uSpotDir");
        spotColor = Raylib.GetShaderLocation(shader, "uSpotColor");
        spotCone = Raylib.GetShaderLocation(shader, "uSpotCone");
    }

    /// <summary>
    /// The program belongs to the GL context, so this must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
