/*
 * Checks how FontLibrary copes when Chinese letters have no font or share the Latin one, and that
 * FontMatcher's in-process look-up agrees with the fc-match program. The tests control the fonts
 * by turning system fonts off or by handing FindFaces a look-up of their own.
 */
namespace Overfly.Desktop.Tests;

public sealed class FontFallbackTests
{
    [Fact]
    public void Without_a_chinese_font_the_missing_font_is_logged_once_and_the_letters_still_take_room()
    {
        var log = new MemoryLogSink();
        using var fonts = new FontLibrary(log, systemFonts: false);
        var size = fonts.Measure("开始游戏", 20f);
        // These calls bring in more missing letters, so a warning logged per call or per letter
        // would fail the Single check.
        fonts.Measure("设置", 20f);
        fonts.Prepare("继续");
        Assert.True(size.X > 20f, $"the Chinese text measures {size.X} wide");
        Assert.Single(log.lines, l => l.level == LogLevel.Warning && l.message.Contains("CJK", StringComparison.Ordinal));
        // So a screen can choose a caption it can show.
        Assert.False(fonts.CanDraw("开始游戏"));
        // One letter without a glyph is enough to rule out a mixed caption.
        Assert.False(fonts.CanDraw("Start 开始"));
        Assert.True(fonts.CanDraw("Start Game"));
    }

    [Fact]
    public void A_chinese_match_that_is_the_latin_font_itself_still_gives_the_chinese_letters_a_face()
    {
        // Under a Chinese locale fontconfig answers the Latin look-up with the CJK font too.
        var log = new MemoryLogSink();
        FontFile? font;
        using (var matcher = FontMatcher.Open()) font = matcher.Find("sans:lang=zh-cn", "zh-cn") ?? matcher.Find("sans", null);
        if (font == null) return; // no fonts on this machine at all: nothing to look up
        // The look-up ignores its arguments, so both faces come from the same file.
        var faces = FontLibrary.FindFaces(log, (_, _) => font);
        Assert.NotNull(faces.latin);
        Assert.NotNull(faces.cjk);
        Assert.Same(faces.latin!.data, faces.cjk!.data);
        using var fonts = new FontLibrary(log, faces);
        Assert.True(fonts.CanDraw("开始游戏"));
    }

    [Theory]
    [InlineData("sans:lang=tr", null)]
    [InlineData("sans:lang=zh-cn", "zh-cn")]
    [InlineData("serif:lang=ja", "ja")]
    [InlineData("sans:lang=xx-none", "xx-none")]
    public void Fontconfig_in_this_process_picks_what_the_fc_match_program_picks(string pattern, string? language)
    {
        using var matcher = FontMatcher.Open();
        // Otherwise the comparison below would only set the program against itself.
        Assert.False(matcher.UsesProgram, "fontconfig's library did not load");
        Assert.Equal(FontConfig.FindWithProgram(pattern, language), matcher.Find(pattern, language));
    }
}
