namespace Overfly;

/// <summary>The side of the screen an interface item hides behind.</summary>
public enum OutScreenOrientation
{
    OutLeft = 0,
    OutRight = 1,
    OutTop = 2,
    OutBottom = 3,
}

public enum MenuPopupStartLocation
{
    StartInside = 0,
    StartOutside = 1,
}

internal static class MenuTweening
{
    /// <summary>A point with the coordinate of <paramref name="side"/> pushed out to ±<paramref name="shift"/>.</summary>
    public static Vector3 OutPoint(Vector3 origin, OutScreenOrientation side, float shift) => side switch
    {
        OutScreenOrientation.OutLeft => origin with { X = -shift },
        OutScreenOrientation.OutRight => origin with { X = shift },
        OutScreenOrientation.OutTop => origin with { Y = shift },
        _ => origin with { Y = -shift },
    };
}
