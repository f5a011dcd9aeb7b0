using System.Runtime.InteropServices;
using System.Text;

namespace Overfly.Desktop;

/// <summary>A font file fontconfig picked, and the face in it when it is a collection.</summary>
internal sealed record FontFile(string file, int index);

/// <summary>
/// Font look-ups with fontconfig's configuration loaded once: in this process through its library,
/// or through the fc-match program where the library cannot be loaded. Two fc-match programs were
/// 50 to 70 ms of the start, most of it starting them; the library loads the configuration in 8
/// to 16 ms and answers both in a few more.
/// Any thread; the look-ups take turns.
/// </summary>
internal sealed unsafe class FontMatcher : IDisposable
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;   // FcMatchPattern
    private const int ResultMatch = 0;    // FcResultMatch
    private const int LangEqual = 0;      // FcLangEqual

    private readonly Lock _lock = new();
    private nint _config;
    private readonly bool _program;

    private FontMatcher(nint config, bool program)
    {
        _config = config;
        _program = program;
    }

    public static FontMatcher Open()
    {
        try
        {
            nint config = FcInitLoadConfigAndFonts();
            if (config != 0) return new FontMatcher(config, program: false);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No library on this machine: fc-match answers instead.
        }
        return new FontMatcher(0, program: true);
    }

    /// <summary>True when the look-ups go through fc-match.</summary>
    public bool UsesProgram => _program;

    /// <summary>The file and face index fontconfig picks for a pattern; with a language, only a font that covers it.</summary>
    public FontFile? Find(string pattern, string? language)
    {
        if (_program) return FontConfig.FindWithProgram(pattern, language);
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_config == 0, this);
            nint query;
            fixed (byte* text = Utf8(pattern)) query = FcNameParse(text);
            if (query == 0) return null;
            nint match = 0;
            try
            {
                if (FcConfigSubstitute(_config, query, MatchPattern) == 0) return null;
                FcDefaultSubstitute(query);
                int result;
                match = FcFontMatch(_config, query, &result);
                if (match == 0 || result != ResultMatch) return null;
                byte* file;
                fixed (byte* name = "file\0"u8)
                {
                    if (FcPatternGetString(match, name, 0, &file) != ResultMatch || file == null) return null;
                }
                string path = Marshal.PtrToStringUTF8((nint)file)!;
                if (!File.Exists(path)) return null;
                int index;
                fixed (byte* name = "index\0"u8)
                {
                    if (FcPatternGetInteger(match, name, 0, &index) != ResultMatch) index = 0;
                }
                if (language != null && !Covers(match, language)) return null;
                return new FontFile(path, index);
            }
            finally
            {
                if (match != 0) FcPatternDestroy(match);
                FcPatternDestroy(query);
            }
        }
    }

    private static bool Covers(nint font, string language)
    {
        nint languages;
        fixed (byte* name = "lang\0"u8)
        {
            if (FcPatternGetLangSet(font, name, 0, &languages) != ResultMatch) return false;
        }
        fixed (byte* text = Utf8(language)) return FcLangSetHasLang(languages, text) == LangEqual;
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_config == 0) return;
            FcConfigDestroy(_config);
            _config = 0;
        }
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text + "\0");

    [DllImport(Library)] private static extern nint FcInitLoadConfigAndFonts();
    [DllImport(Library)] private static extern void FcConfigDestroy(nint config);
    [DllImport(Library)] private static extern nint FcNameParse(byte* name);
    [DllImport(Library)] private static extern int FcConfigSubstitute(nint config, nint pattern, int kind);
    [DllImport(Library)] private static extern void FcDefaultSubstitute(nint pattern);
    [DllImport(Library)] private static extern nint FcFontMatch(nint config, nint pattern, int* result);
    [DllImport(Library)] private static extern int FcPatternGetString(nint pattern, byte* name, int n, byte** value);
    [DllImport(Library)] private static extern int FcPatternGetInteger(nint pattern, byte* name, int n, int* value);
    [DllImport(Library)] private static extern int FcPatternGetLangSet(nint pattern, byte* name, int n, nint* value);
    [DllImport(Library)] private static extern int FcLangSetHasLang(nint languages, byte* language);
    [DllImport(Library)] private static extern void FcPatternDestroy(nint pattern);
}
