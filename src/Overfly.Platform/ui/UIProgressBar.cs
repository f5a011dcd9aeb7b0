namespace Overfly.Platform.UI;

/// <summary>
/// A bar filled to <see cref="value"/> (0..1). It draws its background and its fill in its own
/// rectangle, or, when <see cref="foreground"/> is set, drives that sprite's fill amount instead of
/// drawing a fill of its own.
/// </summary>
public class UIProgressBar : Widget
{
    private float _value = 1f;

    /// <summary>Drawn under the fill; a clear colour draws nothing.</summary>
    public Color backgroundColor = new(0f, 0f, 0f, 0.45f);
    /// <summary>Virtual units; 0 gives square corners.</summary>
    public float cornerRadius;
    public FillDirection fillDirection = FillDirection.Horizontal;
    /// <summary>A sprite of the game's own that shows the fill.</summary>
    public UISprite? foreground;

    /// <summary>Called when the value changes, by a drag or by code.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            SyncForeground(v);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v)
    {
        _value = Clamp(v);
        SyncForeground(_value);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void SyncForeground(float v)
    {
        if (foreground == null) return;
        foreground.fillAmount = v;
        foreground.fillDirection = fillDirection;
    }

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
        float radius = cornerRadius * Math.Abs(scale.Y);
        emitter.Rect(rect, UiEmitter.Final(backgroundColor, tint), radius, 1f, FillDirection.Horizontal);
        if (foreground == null) emitter.Rect(rect, UiEmitter.Final(color, tint), radius, _value, fillDirection);
    }
}

/// <summary>A progress bar the player drags: a press or drag sets the value under the pointer.</summary>
public sealed class UISlider : UIProgressBar
{
    /// <summary>The knob's diameter in virtual units; 0 draws no knob.</summary>
    public float thumbSize;
    public Color thumbColor = Color.white;
    /// <summary>A disabled slider keeps its value when pressed.</summary>
    public bool isEnabled = true;

    public UISlider() => hitPadding = 12f;

    internal override bool catchesInput => true;

    internal override void OnPointerDown(UiRect rect, Vector2 point) => OnPointerDrag(rect, point);

    internal override void OnPointerDrag(UiRect rect, Vector2 point)
    {
        if (!isEnabled) return;
        value = fillDirection == FillDirection.Vertical
            ? (rect.height > 0f ? (point.Y - rect.y) / rect.height : 0f)
            : (rect.width > 0f ? (point.X - rect.x) / rect.width : 0f);
    }

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
        base.Emit(emitter, rect, scale, tint);
        if (thumbSize <= 0f) return;
        float d = thumbSize * Math.Abs(scale.Y);
        Vector2 c = fillDirection == FillDirection.Vertical
            ? new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * value)
            : new Vector2(rect.x + rect.width * value, rect.y + rect.height * 0.5f);
        emitter.Rect(new UiRect(c.X - d * 0.5f, c.Y - d * 0.5f, d, d), UiEmitter.Final(thumbColor, tint), d * 0.5f, 1f, FillDirection.Horizontal);
    }
}
