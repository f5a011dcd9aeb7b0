namespace Overfly.Platform.UI;

/// <summary>A coloured rectangle, plain or rounded, partly filled if asked, or a procedural icon.</summary>
public sealed class UISprite : Widget
{
    /// <summary>Virtual units; 0 gives square corners.</summary>
    public float cornerRadius;
    private float _fillAmount = 1f;
    public FillDirection fillDirection = FillDirection.Horizontal;
    /// <summary>One of <see cref="UiIcons"/>; when set the sprite draws that icon instead of a rectangle.</summary>
    public string? icon;

    /// <summary>How much of the sprite shows, 0..1 along <see cref="fillDirection"/>.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
        var c = UiEmitter.Final(color, tint);
        if (icon != null) emitter.Icon(rect, c, icon, _fillAmount, fillDirection);
        else emitter.Rect(rect, c, cornerRadius * Math.Abs(scale.Y), _fillAmount, fillDirection);
    }
}

/// <summary>The procedural icons the renderer knows how to draw.</summary>
public static class UiIcons
{
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Fuel = "fuel";
    public const string Heart = "heart";
    public const string Shield = "shield";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Home = "home";
    public const string Retry = "retry";
    public const string Star = "star";
    public const string Lock = "lock";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string Check = "check";
    public const string Close = "close";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Gear = "gear";
    public const string Info = "info";
    public const string Power = "power";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Coin, Gem, Fuel, Heart, Shield, Pause, Play, Home, Retry, Star, Lock, ArrowLeft, ArrowRight, Check, Close, Sound, Music, Gear, Info, Power,
    };
}
