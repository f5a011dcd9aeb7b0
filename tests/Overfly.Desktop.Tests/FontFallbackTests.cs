namespace Overfly.Desktop.Tests;

public sealed class FontFallbackTests
{
    [Fact]
    public void Without_a_chinese_font_the_missing_font_is_logged_once_and_the_letters_still_take_room()
    {
        var log = new MemoryLogSink();
        using var fonts = new FontLibrary(log, systemFonts: false);
        var size = fonts.Measure("开始游戏", 20f);
        fonts.Measure("设置", 20f);
        fonts.Prepare("继续");
        Assert.True(size.X > 20f, $"the Chinese text measures {size.X} wide");
        Assert.Single(log.lines, l => l.level == LogLevel.Warning && l.message.Contains("CJK", StringComparison.Ordinal));
        // So a screen can choose a caption it can show.
        Assert.False(fonts.CanDraw("开始游戏"));
        Assert.False(fonts.CanDraw("Start 开始"));
        Assert.True(fonts.CanDraw("Start Game"));
    }
}
