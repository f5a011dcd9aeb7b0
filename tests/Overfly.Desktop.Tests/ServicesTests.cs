/*
 * Checks the desktop services around the game: opening links, choosing a language, saving sessions
 * and reading font files. Link and language cases look at the returned value, so no browser is
 * started. Session tests work in a temporary folder, and open two sessions at once to see how they
 * share it. The font tests build tiny binary fonts in memory, write them to a temporary file where
 * needed, and follow the table offsets in what FontConfig returns.
 */
using System.Globalization;
using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class ServicesTests
{
    [Theory]
    [InlineData("https://example.com/a b?q=1;rm -rf ~", "https://example.com/a%20b?q=1;rm%20-rf%20~")]
    [InlineData("http://example.com/$(reboot)", "http://example.com/$(reboot)")]
    public void A_web_link_goes_to_the_opener_as_one_argument(string url, string passed)
    {
        var info = SystemUrlOpener.StartInfo(url)!;
        // Without the shell and with the link in ArgumentList, characters such as ; and $( ) reach
        // the opener as plain text. Arguments must stay empty, because Process.Start throws when
        // both are filled.
        Assert.False(info.UseShellExecute);
        Assert.Equal(SystemUrlOpener.Opener, info.FileName);
        Assert.Equal(passed, Assert.Single(info.ArgumentList));
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-e foo")]
    [InlineData("ftp://example.com")]
    [InlineData("")]
    public void Anything_but_a_web_link_is_refused(string url)
    {
        // A null start info is the sign of refusal. Open is then called with the same text to see
        // that it logs the refusal and does not throw.
        Assert.Null(SystemUrlOpener.StartInfo(url));
        var log = new MemoryLogSink();
        new SystemUrlOpener(log).Open(url);
        Assert.True(log.Contains("refused"));
    }

    /// <summary>
    /// Chinese needs more than the language code: zh-TW names only a region and zh-Hant-HK a
    /// script, yet both must give Traditional. A language without an entry, such as Finnish, gives
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("fi-FI", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.English)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.From(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void A_second_copy_on_the_same_data_folder_reads_but_says_it_will_not_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            var played = new DesktopOptions { dataDir = dir };
            using (var first = Session.Open(played))
            {
                first.preferences.SetInt(DesktopApp.FullscreenKey, 1);
                // Saved before the second session opens, since that one reads the stored value
                // from disk.
                first.Save();
                Assert.Null(first.Notice);
                first.log.Write(LogLevel.Info, "first copy line");
                // Opened while the first still holds the folder, which is what makes it the second
                // copy. It is also disposed first, at the end of the inner block.
                using var second = Session.Open(played);
                second.log.Write(LogLevel.Info, "second copy line");
                Assert.Contains("Another copy", second.Notice);
                Assert.Equal(1, second.preferences.GetInt(DesktopApp.FullscreenKey));
                // Each copy keeps its own log; the second does not empty the first one's.
                Assert.Contains("first copy line", ReadShared(Path.Combine(dir, Session.LogFileName)));
                Assert.Contains("second copy line", ReadShared(Path.Combine(dir, "overfly.2.log")));
            }
            // Closing both sessions must leave the first one's log in place.
            Assert.True(File.Exists(Path.Combine(dir, Session.LogFileName)));
        }
        finally
        {
            // Opening may fail before the folder exists, and deleting a missing one would throw
            // and hide the real error.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static string ReadShared(string path)
    {
        // The log is still open for writing in its session, so the reader has to share write
        // access or the open can fail on Windows.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void A_scripted_run_without_a_data_folder_touches_no_files()
    {
        using var session = Session.Open(new DesktopOptions { headless = true, frames = 1 });
        Assert.Null(session.folder);
        Assert.IsType<Overfly.Platform.Storage.MemoryPreferences>(session.preferences);
    }
}

/// <summary>
/// The fonts here follow the sfnt layout: a 12-byte header, then 16 bytes per table with the tag
/// first, the offset at +8 and the length at +12. Numbers are big-endian.
/// </summary>
public class FontFileTests
{
    /// <summary>A minimal font table directory: the given tables, each 64 bytes of data after the directory.</summary>
    private static byte[] Font(params string[] tags)
    {
        // With two tables the directory ends at 12 + 32 = 44, so their data starts at 44 and 108.
        // Checksums are left at zero.
        int dir = 12 + 16 * tags.Length;
        var data = new byte[dir + 64 * tags.Length];
        data[0] = 0x00; data[1] = 0x01; // TrueType
        data[5] = (byte)tags.Length;
        for (int i = 0; i < tags.Length; i++)
        {
            int rec = 12 + 16 * i;
            for (int k = 0; k < 4; k++) data[rec + k] = (byte)tags[i][k];
            Put(data, rec + 8, (uint)(dir + 64 * i));
            Put(data, rec + 12, 64);
        }
        return data;
    }

    private static void Put(byte[] d, int at, uint v)
    {
        // Highest byte first: 64 is stored as 00 00 00 40. Get reverses this.
        d[at] = (byte)(v >> 24); d[at + 1] = (byte)(v >> 16); d[at + 2] = (byte)(v >> 8); d[at + 3] = (byte)v;
    }

    private static uint Get(byte[] d, int at) => (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]);

    [Fact]
    public void A_collection_face_becomes_a_plain_font_whose_tables_still_point_at_their_data()
    {
        // A collection of two faces; each face's directory points at tables stored after both directories.
        var face = Font("head", "hhea");
        int dirSize = 12 + 16 * 2;
        // Header 12, two face offsets 8, two directories of 44, two tables of 64: 236 bytes. The
        // directories start at 20 and 64, the tables at 108 and 172.
        var ttc = new byte[12 + 8 + dirSize * 2 + 128];
        "ttcf"u8.CopyTo(ttc);
        Put(ttc, 8, 2);
        Put(ttc, 12, 20);
        Put(ttc, 16, (uint)(20 + dirSize));
        for (int f = 0; f < 2; f++)
        {
            int at = 20 + dirSize * f;
            Buffer.BlockCopy(face, 0, ttc, at, dirSize);
            // Offsets in a collection count from the start of the file, so the ones copied from
            // the single font must be rewritten. Both faces point at the same tables.
            Put(ttc, at + 12 + 8, (uint)(20 + dirSize * 2));
            Put(ttc, at + 28 + 8, (uint)(20 + dirSize * 2 + 64));
        }
        ttc[20 + dirSize * 2 + 64 + 5] = 0xAB; // a marker inside face 1's second table

        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, ttc);
            var single = FontConfig.ReadSingleFace(file, 1)!;
            Assert.Equal(0x00010000u, Get(single, 0));
            // Follows the offset in the result rather than assuming a place, as extraction moves
            // the tables. The marker is found only if data and offset moved together.
            uint hhea = Get(single, 28 + 8);
            Assert.Equal(0xAB, single[hhea + 5]);
            // The collection has faces 0 and 1, so 2 is out of range and gives null.
            Assert.Null(FontConfig.ReadSingleFace(file, 2));

            File.WriteAllBytes(file, face);
            // A plain font comes back byte for byte.
            Assert.Equal(face, FontConfig.ReadSingleFace(file, 0));
            File.WriteAllBytes(file, "<html>not a font</html>"u8.ToArray());
            Assert.Null(FontConfig.ReadSingleFace(file, 0));
            File.WriteAllBytes(file, new byte[3]);
            Assert.Null(FontConfig.ReadSingleFace(file, 0));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Vertical_metrics_come_from_the_head_and_hhea_tables()
    {
        var font = Font("head", "hhea");
        int head = (int)Get(font, 12 + 8), hhea = (int)Get(font, 28 + 8);
        font[head + 18] = 0x08; font[head + 19] = 0x00;        // 2048 units per em
        font[hhea + 4] = 0x07; font[hhea + 5] = 0x00;          // ascender 1792
        font[hhea + 6] = 0xFE; font[hhea + 7] = 0x00;          // descender -512
        var (heightPerEm, ascentShare) = FontConfig.VerticalMetrics(font);
        // The descender is signed: 0xFE00 is -512. Height is 1792 + 512 = 2304 units, or 1.125 em,
        // and the ascent's share is about 0.778.
        Assert.Equal(2304f / 2048f, heightPerEm, 4);
        Assert.Equal(1792f / 2304f, ascentShare, 4);

        // Without the two tables, or with data shorter than the header, a fixed pair is returned
        // instead of an exception.
        Assert.Equal((1.2f, 0.8f), FontConfig.VerticalMetrics(Font("cmap")));
        Assert.Equal((1.2f, 0.8f), FontConfig.VerticalMetrics(new byte[8]));
    }
}
