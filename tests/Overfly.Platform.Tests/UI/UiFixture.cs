using Overfly.Platform.UI;

namespace Overfly.Platform.Tests.UI;

/// <summary>A headless host with a UI root and helpers to click in pixels and read the draw list.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost h = new();
    protected readonly UIRoot root;
    protected readonly List<UiDrawCommand> draw = new();

    protected UiFixture()
    {
        root = Widgets.CreateRoot();
        h.Step();
    }

    public virtual void Dispose() => h.Dispose();

    protected void SetScreen(int width, int height)
    {
        h.host.device.screenWidth = width;
        h.host.device.screenHeight = height;
    }

    protected void Build() => UiRenderer.BuildDrawList(h.host, h.host.device.screenWidth, h.host.device.screenHeight, draw);

    /// <summary>Pixels (bottom-left origin) of a point in virtual units at the current screen size.</summary>
    protected Vector2 Pixel(Vector2 virtualPoint) =>
        UiLayout.VirtualToScreen(virtualPoint, h.host.device.screenWidth, h.host.device.screenHeight);

    protected void MouseDown(Vector2 pixel)
    {
        h.input.mousePosition = pixel;
        h.input.SetMouseButton(0, true);
        h.Step();
    }

    protected void MouseUp(Vector2 pixel)
    {
        h.input.mousePosition = pixel;
        h.input.SetMouseButton(0, false);
        h.Step();
    }

    protected void Click(Vector2 pixel)
    {
        MouseDown(pixel);
        MouseUp(pixel);
    }

    protected UiDrawCommand Single(UiDrawKind kind) => Assert.Single(draw, c => c.kind == kind);
}
