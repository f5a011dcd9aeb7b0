/*
 * Lists enabled cameras with the host's render registry, finds the main one there and projects
 * world points to pixels. Because main searches only that list, a camera taken out by OnDisable is
 * not found.
 */
namespace Overfly.Platform;

/// <summary>A perspective camera looking along its +z.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.5f, 0.7f, 0.9f);
    public CameraClear clearFlags = CameraClear.Sky;
    public int depth;

    /// <summary>
    /// Falls back to the first listed camera when none has the tag, and to null when the list is
    /// empty.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var list = GameHost.Current.render.cameras;
            foreach (var c in list)
            {
                if (c.gameObject.tag == "MainCamera") return c;
            }
            return list.Count > 0 ? list[0] : null;
        }
    }

    protected internal override void OnEnable() => gameObject.world.host.render.cameras.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.cameras.Remove(this);

    /// <summary>Projects a world point to screen pixels (bottom-left origin); z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = Screen.width, h = Screen.height;
        Vector3 local = transform.InverseTransformPoint(world);
        // Dividing by a depth of zero or less would blow up or mirror the point, so callers should
        // check z before using x and y.
        if (local.Z <= 1e-4f) return new Vector3(-1, -1, local.Z);
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float aspect = w / (float)Math.Max(1, h);
        float x = local.X / local.Z * f / aspect;
        float y = local.Y / local.Z * f;
        return new Vector3((x + 1f) * 0.5f * w, (y + 1f) * 0.5f * h, local.Z);
    }
}
