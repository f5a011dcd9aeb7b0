/*
 * Builds a fixed scene that loads the renderer: a camera, one light, a ground plane and rows of
 * turning shapes. Register only hands Build to the host under the scene's name; Build then creates
 * the objects. Each shape carries a StressSpin, which turns it a little on every update.
 */
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>A renderer load test: a field of 500 lit, spinning shapes (--scene RenderStress).</summary>
internal static class StressScene
{
    public const string Name = "RenderStress";
    public const int Count = 500;

    public static void Register(GameHost host) => host.scenes.Register(Name, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 14f, -30f);
        cam.transform.LookAt(new Vector3(0f, 0f, 20f));
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(45f, 30f, 0f);
        sun.AddComponent<Light>();

        // Four meshes are built once and shared by the 499 shapes, picked by i % 4.
        var meshes = new[]
        {
            new MeshBuilder().Box(Vector3.Zero, Vector3.One * 1.4f, new Color(0.8f, 0.2f, 0.15f)).Build("box"),
            new MeshBuilder().Sphere(Vector3.Zero, 0.8f, 12, new Color(0.2f, 0.45f, 0.85f)).Build("ball"),
            new MeshBuilder().Cone(new Vector3(0f, -0.8f, 0f), 0.8f, 1.8f, 8, new Color(0.9f, 0.75f, 0.2f)).Build("cone"),
            new MeshBuilder().Cylinder(new Vector3(0f, -0.7f, 0f), 0.6f, 0.6f, 1.4f, 10, new Color(0.3f, 0.7f, 0.35f)).Build("drum"),
        };
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = new MeshBuilder().Plane(new Vector3(0f, -1f, 20f), 120f, 120f, new Color(0.4f, 0.6f, 0.3f)).Build("ground");

        // One short of Count, because the ground is the 500th renderer.
        for (int i = 0; i < Count - 1; i++)
        {
            // Rows of 25: i = 30 gives x = 5, z = 1 and so position (-18.2, 0, 2.6). The last row,
            // z = 19, holds 24.
            int x = i % 25, z = i / 25;
            var go = new GameObject("Shape " + i);
            go.transform.position = new Vector3((x - 12) * 2.6f, 0f, z * 2.6f);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = meshes[i % meshes.Length];
            var spin = go.AddComponent<StressSpin>();
            // The remainder is taken first, so rates run from 20 to 80 in steps of 10.
            spin.rate = 20f + i % 7 * 10f;
        }
    }
}

internal sealed class StressSpin : Behaviour
{
    public float rate;

    protected override void Update() => transform.Rotate(0f, rate * Time.deltaTime, 0f);
}
