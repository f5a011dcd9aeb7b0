namespace Overfly.Platform.UI;

/// <summary>Conversions between the UI's virtual units and screen pixels.</summary>
public static class UiLayout
{
    /// <summary>The virtual height of every screen; the width follows the aspect.</summary>
    public const float VirtualHeight = 768f;

    public static float VirtualWidth(int screenWidth, int screenHeight) =>
        VirtualHeight * screenWidth / Math.Max(1, screenHeight);

    /// <summary>Pixels per virtual unit.</summary>
    public static float PixelScale(int screenHeight) => Math.Max(1, screenHeight) / VirtualHeight;

    /// <summary>A point in pixels from the bottom-left (the input convention) to virtual units from the centre.</summary>
    public static Vector2 ScreenToVirtual(Vector2 pixel, int screenWidth, int screenHeight)
    {
        float k = VirtualHeight / Math.Max(1, screenHeight);
        return new Vector2((pixel.X - screenWidth * 0.5f) * k, (pixel.Y - screenHeight * 0.5f) * k);
    }

    /// <summary>A point in virtual units to pixels from the bottom-left.</summary>
    public static Vector2 VirtualToScreen(Vector2 point, int screenWidth, int screenHeight)
    {
        float k = Math.Max(1, screenHeight) / VirtualHeight;
        return new Vector2(point.X * k + screenWidth * 0.5f, point.Y * k + screenHeight * 0.5f);
    }

    /// <summary>
    /// The position and scale of a transform in root space (virtual units from the screen centre),
    /// through its parents up to the object holding the UI root, whose own transform is not applied.
    /// </summary>
    public static void ToRootSpace(Transform t, out Vector2 position, out Vector2 scale)
    {
        Vector3 lp = t.localPosition, ls = t.localScale;
        position = new Vector2(lp.X, lp.Y);
        scale = new Vector2(ls.X, ls.Y);
        if (IsRoot(t))
        {
            position = Vector2.Zero;
            scale = Vector2.One;
            return;
        }
        for (Transform? p = t.parent; p != null && !IsRoot(p); p = p.parent)
        {
            Vector3 pp = p.localPosition, ps = p.localScale;
            position = new Vector2(pp.X + ps.X * position.X, pp.Y + ps.Y * position.Y);
            scale = new Vector2(ps.X * scale.X, ps.Y * scale.Y);
        }
    }

    internal static bool IsRoot(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIRoot) return true;
        }
        return false;
    }
}
