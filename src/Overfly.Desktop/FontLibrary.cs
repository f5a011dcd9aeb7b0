using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Overfly.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Overfly.Desktop;

/// <summary>
/// Text in a system font found through fontconfig: a Latin font with the Turkish letters and, when
/// installed, a CJK one. Only the glyphs in use are rasterized, at a few sizes; a text with new
/// letters rebuilds the atlases. Without any system font, raylib's own font draws what it can.
/// Measures text for the UI layout with the same glyph advances it draws with.
/// </summary>
/// <remarks>
/// The start splits the work: <see cref="FindFaces"/> (fontconfig and the font files) and
/// <see cref="RasterizeAhead"/> (the glyph images) need no window and run on a worker while the
/// window opens; the first <see cref="Refresh"/> on the window's thread then only uploads the
/// atlases. The library is used by one thread at a time: the worker hands it over when done.
/// </remarks>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    public static readonly int[] AtlasSizes = { 16, 32, 64 };
    public const float LineHeight = 1.2f;
    private const string Preloaded = "çğıöşüÇĞİÖŞÜâîûÂÎÛéèêëàáäåãñóòôõúùìíïýÿæœßÉÈÀÁÄÅÑÓÒÔÖÚÙÍÌÏ×÷·•…–—‘’‚“”„€£¥¢©®°±²³¹¼½¾«»¿¡™✓✔✕";

    // raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;
    // The white block's side under each atlas's glyphs (a row of blank above it); its middle texel, one
    // row above the bottom, is white to all four texels a filtered sample at its corners reads.
    private const int WhiteBlock = 3;

    /// <summary>One font file rasterized at the atlas sizes, with its advances per codepoint.</summary>
    internal sealed class Face
    {
        public readonly string path;
        public readonly byte[] data;
        public readonly Font[] atlases = new Font[AtlasSizes.Length];
        public readonly Dictionary<int, float> advance = new(); // at a size of 1 px
        /// <summary>The atlases are uploaded: the face draws.</summary>
        public bool loaded;
        /// <summary>The advances are known (from atlases rasterized ahead or uploaded): the face measures.</summary>
        public bool measured;
        /// <summary>Line height (ascender minus descender) per em, and the ascender's share of it.</summary>
        public readonly float heightPerEm, ascentShare;
        /// <summary>Size and baseline drop, per px of requested size, that give this face the primary face's em and baseline.</summary>
        public float sizeScale = 1f, drop;

        public Face(string path, byte[] data)
        {
            this.path = path;
            this.data = data;
            (heightPerEm, ascentShare) = FontConfig.VerticalMetrics(data);
        }
    }

    /// <summary>The system fonts to draw with, read from disk but not rasterized yet.</summary>
    internal sealed class Faces(Face? latin, Face? cjk)
    {
        public readonly Face? latin = latin, cjk = cjk;
    }

    /// <summary>A face's glyphs rasterized at one size into an atlas image, not uploaded yet.</summary>
    private struct Raster
    {
        public Font font; // glyphs and rectangles; no texture yet
        public Image atlas;
    }

    /// <summary>Atlases rasterized ahead for a set of letters, waiting for the window's thread.</summary>
    private sealed class Ahead
    {
        public HashSet<int> letters = new();
        public Raster[]? latin, cjk;
    }

    private readonly ILogSink _log;
    private readonly Face? _latin;
    private readonly Face? _cjk;
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _loadedSet = new();
    private bool _dirty = true;
    private Font _default;
    private readonly Dictionary<int, float> _defaultAdvance = new();
    private bool _toldNoCjk;
    private Ahead? _ahead;
    // The CJK face's atlases, rasterized but not uploaded until a CJK letter is drawn: they are
    // the largest by far, and a player reading a Latin script may never need them.
    private Raster[]? _cjkPending;

    public string? LatinPath => _latin?.path;
    public string? CjkPath => _cjk?.path;
    public int Reloads { get; private set; }

    /// <param name="systemFonts">False uses only the built-in font (what a machine without fonts gets).</param>
    public FontLibrary(ILogSink log, bool systemFonts = true)
        : this(log, FindFaces(log, systemFonts))
    {
    }

    public FontLibrary(ILogSink log, Faces faces)
    {
        _log = log;
        _latin = faces.latin;
        _cjk = faces.cjk;
        if (_latin == null) _log.Write(LogLevel.Warning, "no system font found; using the built-in font (letters outside ASCII may not show)");
        if (_latin != null && _cjk != null)
        {
            // raylib sizes a font by its line height; match the CJK face's em and baseline to the Latin one's.
            _cjk.sizeScale = _cjk.heightPerEm / _latin.heightPerEm;
            _cjk.drop = _latin.ascentShare - _cjk.ascentShare * _cjk.sizeScale;
        }
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        foreach (var r in Preloaded.EnumerateRunes()) _wanted.Add(r.Value);
    }

    /// <summary>
    /// Asks fontconfig for the Latin and the CJK font and reads them; any thread, no window needed.
    /// </summary>
    public static Faces FindFaces(ILogSink log, bool systemFonts = true)
    {
        if (!systemFonts) return new Faces(null, null);
        using var matcher = FontMatcher.Open();
        if (matcher.UsesProgram) log.Write(LogLevel.Info, "fontconfig's library cannot be loaded; fonts are looked up with fc-match");
        return FindFaces(log, matcher.Find);
    }

    /// <summary>The same with the look-up given (a pattern and the language the match must cover).</summary>
    internal static Faces FindFaces(ILogSink log, Func<string, string?, FontFile?> find)
    {
        var latinFound = find("sans:lang=tr", null);
        var cjk = find("sans:lang=zh-cn", "zh-cn");
        var latin = Open(latinFound, "Latin", log);
        if (cjk == null) return new Faces(latin, null);
        // Under a Chinese locale the Latin match is often the CJK font itself: the CJK letters
        // still need a face of their own (their own atlases), read from the same bytes.
        if (latin != null && cjk == latinFound)
        {
            log.Write(LogLevel.Info, "CJK font: the Latin one");
            return new Faces(latin, new Face(latin.path, latin.data));
        }
        return new Faces(latin, Open(cjk, "CJK", log));
    }

    private static Face? Open(FontFile? found, string what, ILogSink log)
    {
        if (found == null) return null;
        var (file, index) = found;
        try
        {
            var bytes = FontConfig.ReadSingleFace(file, index);
            if (bytes == null)
            {
                log.Write(LogLevel.Warning, $"{what} font {file} is not a TrueType or OpenType font");
                return null;
            }
            log.Write(LogLevel.Info, $"{what} font: {file}" + (index > 0 ? $" (face {index})" : ""));
            return new Face(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"cannot read {what} font {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Letters to have ready before the first text shows (the text table's letters).</summary>
    public void Preload(IEnumerable<char> letters)
    {
        foreach (char c in letters)
        {
            if (!char.IsSurrogate(c) && c >= 32 && _wanted.Add(c)) _dirty = true;
        }
    }

    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x2FFFF;

    /// <summary>False when the text has CJK letters and no CJK font was found: they would come out as '?'.</summary>
    public bool CanDraw(string text)
    {
        if (_cjk != null) return true;
        foreach (var r in text.EnumerateRunes())
        {
            if (IsCjk(r.Value)) return false;
        }
        return true;
    }

    /// <summary>Notes the letters of a text; true when some were new.</summary>
    private void Want(string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 32 || _loadedSet.Contains(cp)) continue;
            if (_cjk == null && IsCjk(cp) && !_toldNoCjk)
            {
                // Said once: without it, a player sees question marks and nobody knows why.
                _toldNoCjk = true;
                _log.Write(LogLevel.Warning, "no CJK font found (fontconfig has none for zh-cn); Chinese, Japanese and Korean letters are drawn as '?' in the built-in font. Install a CJK font (for example Noto Sans CJK) to show them");
            }
            if (_wanted.Add(cp)) _dirty = true;
        }
    }

    /// <summary>
    /// Rasterizes the atlases of the letters wanted so far without touching the window, so that
    /// the next <see cref="Refresh"/> only uploads them; from any one thread, before the library
    /// is handed to the window's thread. Letters asked for later make that refresh start over.
    /// </summary>
    public void RasterizeAhead()
    {
        DropAhead();
        var ahead = new Ahead();
        ahead.letters.UnionWith(_wanted);
        var (latin, cjk) = Split(_wanted);
        if (_latin != null) ahead.latin = RasterizeAll(_latin, latin);
        if (_cjk != null) ahead.cjk = RasterizeAll(_cjk, cjk);
        _ahead = ahead;
        // Text measured before the hand-over comes out as it will be drawn.
        if (_latin != null && ahead.latin is { Length: > 0 } l) TakeAdvances(_latin, l[^1].font);
        if (_cjk != null && ahead.cjk is { Length: > 0 } c) TakeAdvances(_cjk, c[^1].font);
    }

    /// <summary>The letters per face, sorted. A Latin face has no CJK letters: asked for them it gives empty glyphs, and the text vanishes.</summary>
    private (int[] latin, int[] cjk) Split(HashSet<int> letters)
    {
        var latin = new List<int>();
        var cjk = new List<int>();
        foreach (int cp in letters)
        {
            if (IsCjk(cp))
            {
                if (_cjk != null) cjk.Add(cp);
            }
            else
            {
                latin.Add(cp);
            }
        }
        var l = latin.ToArray();
        var c = cjk.ToArray();
        Array.Sort(l);
        Array.Sort(c);
        return (l, c);
    }

    /// <summary>Rebuilds the atlases when letters were asked for that are not in them yet.</summary>
    /// <remarks>
    /// Off the window's thread (the start's worker, before the hand-over) the atlases are only
    /// rasterized ahead: text measures right, and the window's thread has only the upload left.
    /// </remarks>
    public void Refresh()
    {
        if (!_dirty) return;
        if (!Window.OnItsThread)
        {
            if (_ahead == null || !_ahead.letters.SetEquals(_wanted)) RasterizeAhead();
            return;
        }
        _dirty = false;
        Reloads++;
        var ahead = _ahead;
        _ahead = null;
        if (ahead != null && ahead.letters.SetEquals(_wanted))
        {
            if (_latin != null) Load(_latin, ahead.latin);
            if (_cjk != null) Stage(_cjk, ahead.cjk);
        }
        else
        {
            if (ahead != null) Free(ahead);
            var (latin, cjk) = Split(_wanted);
            if (_latin != null) Load(_latin, RasterizeAll(_latin, latin));
            if (_cjk != null) Stage(_cjk, RasterizeAll(_cjk, cjk));
        }
        if (_default.Texture.Id == 0)
        {
            _default = Raylib.GetFontDefault();
            FillAdvances(_default, _defaultAdvance);
        }
        _loadedSet.Clear();
        _loadedSet.UnionWith(_wanted);
    }

    /// <summary>
    /// A face's letters at every atlas size, as raylib loads a font from memory but without the
    /// texture upload; null when the face has no letters to draw or cannot be rasterized.
    /// </summary>
    private static Raster[]? RasterizeAll(Face face, int[] cps)
    {
        if (cps.Length == 0) return null;
        var rasters = new Raster[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (!Rasterize(face, cps, AtlasSizes[i], out rasters[i]))
            {
                for (int j = 0; j < i; j++) Free(rasters[j]);
                return [];
            }
        }
        return rasters;
    }

    private static bool Rasterize(Face face, int[] cps, int size, out Raster raster)
    {
        raster = default;
        GlyphInfo* glyphs;
        fixed (byte* data = face.data)
        fixed (int* codepoints = cps)
        {
            glyphs = Raylib.LoadFontData(data, face.data.Length, size, codepoints, cps.Length, FontType.Default);
        }
        if (glyphs == null) return false;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
            return false;
        }
        // Each glyph keeps its cut of the atlas, as raylib's own loader leaves it.
        for (int g = 0; g < cps.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
        }
        // A white block under the glyphs, for the UI's shapes (see LastAtlasWhite).
        int glyphRows = atlas.Height;
        Raylib.ImageResizeCanvas(&atlas, atlas.Width, glyphRows + WhiteBlock + 1, 0, 0, RColor.Blank);
        Raylib.ImageDrawRectangle(&atlas, 0, glyphRows + 1, WhiteBlock, WhiteBlock, RColor.White);
        raster.font = new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        raster.atlas = atlas;
        return true;
    }

    private static void Free(Raster r)
    {
        Raylib.UnloadImage(r.atlas);
        Raylib.UnloadFontData(r.font.Glyphs, r.font.GlyphCount);
        Raylib.MemFree(r.font.Recs);
    }

    private static void Free(Ahead ahead)
    {
        foreach (var set in new[] { ahead.latin, ahead.cjk })
        {
            if (set == null) continue;
            foreach (var r in set) Free(r);
        }
    }

    private void DropAhead()
    {
        if (_ahead != null) Free(_ahead);
        _ahead = null;
    }

    /// <summary>Uploads a face's rasterized atlases (the window's thread) and takes its advances from the largest.</summary>
    private void Load(Face face, Raster[]? rasters)
    {
        Unload(face);
        if (rasters == null) return;
        if (rasters.Length == 0)
        {
            _log.Write(LogLevel.Warning, $"could not rasterize {face.path}; using the built-in font");
            return;
        }
        for (int i = 0; i < rasters.Length; i++)
        {
            var f = rasters[i].font;
            f.Texture = Raylib.LoadTextureFromImage(rasters[i].atlas);
            Raylib.UnloadImage(rasters[i].atlas);
            face.atlases[i] = f;
            if (f.Texture.Id == 0)
            {
                for (int j = i + 1; j < rasters.Length; j++) Free(rasters[j]);
                _log.Write(LogLevel.Warning, $"could not rasterize {face.path}; using the built-in font");
                face.loaded = true;
                Unload(face);
                return;
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        TakeAdvances(face, face.atlases[^1]);
        face.loaded = true;
    }

    /// <summary>Keeps the CJK face's atlases for their first use; the face measures from them meanwhile.</summary>
    private void Stage(Face face, Raster[]? rasters)
    {
        DropPending();
        if (rasters is not { Length: > 0 })
        {
            // Nothing to upload, or the face could not be rasterized (which Load reports).
            Load(face, rasters);
            return;
        }
        Unload(face);
        TakeAdvances(face, rasters[^1].font);
        _cjkPending = rasters;
    }

    private void DropPending()
    {
        if (_cjkPending == null) return;
        foreach (var r in _cjkPending) Free(r);
        _cjkPending = null;
    }

    /// <summary>A face's advances per px, from its largest atlas.</summary>
    private static void TakeAdvances(Face face, Font largest)
    {
        face.advance.Clear();
        for (int g = 0; g < largest.GlyphCount; g++)
        {
            var info = largest.Glyphs[g];
            float adv = info.AdvanceX != 0 ? info.AdvanceX : largest.Recs[g].Width;
            face.advance[info.Value] = adv / largest.BaseSize * face.sizeScale;
        }
        face.measured = true;
    }

    private static void FillAdvances(Font f, Dictionary<int, float> into)
    {
        into.Clear();
        for (int g = 0; g < f.GlyphCount; g++)
        {
            var info = f.Glyphs[g];
            float adv = info.AdvanceX != 0 ? info.AdvanceX : f.Recs[g].Width;
            // The built-in font is drawn with one pixel of spacing per base size.
            into[info.Value] = (adv + 1f) / f.BaseSize;
        }
    }

    private static void Unload(Face face)
    {
        face.measured = false;
        face.advance.Clear();
        if (!face.loaded) return;
        foreach (var f in face.atlases)
        {
            if (f.Glyphs != null) Raylib.UnloadFont(f);
        }
        Array.Clear(face.atlases);
        face.loaded = false;
    }

    /// <summary>Which face draws (or, for measuring, will draw) a letter, and its advance at 1 px.</summary>
    private bool Pick(int cp, out Face? face, out float advance, bool drawing = false)
    {
        bool cjk = IsCjk(cp);
        var own = cjk ? _cjk : _latin;
        if (own != null && (drawing ? own.loaded : own.measured) && own.advance.TryGetValue(cp, out advance)) { face = own; return true; }
        face = null;
        if (_defaultAdvance.TryGetValue(cp, out advance)) return true;
        // Unknown letter: draw a question mark in its place.
        return _defaultAdvance.TryGetValue('?', out advance) || (advance = 0.6f) > 0f;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize * LineHeight);
        Want(text);
        Refresh();
        float widest = 0f, line = 0f;
        int lines = 1;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            Pick(r.Value, out _, out float adv);
            line += adv * fontSize;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest, lines * fontSize * LineHeight);
    }

    /// <summary>Width of one line (no line breaks expected).</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float w = 0f;
        foreach (var r in line.EnumerateRunes())
        {
            Pick(r.Value, out _, out float adv);
            w += adv * fontSize;
        }
        return w;
    }

    /// <summary>Makes sure a text's letters are in the atlases (call before drawing it).</summary>
    public void Prepare(string text)
    {
        Want(text);
        Refresh();
    }

    private Texture2D _lastAtlas;
    private bool _lastFromAtlas;

    /// <summary>
    /// The atlas the last letter was drawn from, and the white texel in it (the middle of its white
    /// block): given to raylib as its shapes' texture, the shapes drawn next share the letters'
    /// draw instead of each switch between a shape and a text starting a new one. False when the
    /// last line drawn ended on a letter of the built-in font or drew no letter.
    /// </summary>
    public bool LastAtlasWhite(out Texture2D atlas, out Rectangle white)
    {
        atlas = _lastAtlas;
        white = new Rectangle(1f, atlas.Height - 2f, 1f, 1f);
        return _lastFromAtlas;
    }

    /// <summary>Draws one line with its top-left corner at a point.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float fontSize, RColor color)
    {
        // Only this line's letters count: an atlas of an earlier frame may have been rebuilt since.
        _lastFromAtlas = false;
        float x = topLeft.X;
        foreach (var r in line.EnumerateRunes())
        {
            int cp = r.Value;
            if (_cjkPending != null && IsCjk(cp))
            {
                var pending = _cjkPending;
                _cjkPending = null;
                Load(_cjk!, pending);
            }
            bool known = Pick(cp, out var face, out float adv, drawing: true);
            if (cp != ' ')
            {
                if (face != null)
                {
                    float size = fontSize * face.sizeScale;
                    var atlas = face.atlases[AtlasFor(size)];
                    Raylib.DrawTextCodepoint(atlas, cp, new Vector2(x, topLeft.Y + face.drop * fontSize), size, color);
                    _lastAtlas = atlas.Texture;
                    _lastFromAtlas = true;
                }
                else
                {
                    int shown = known && _defaultAdvance.ContainsKey(cp) ? cp : '?';
                    // The built-in font sits a little high: centre its 10 px cell in the line.
                    Raylib.DrawTextCodepoint(_default, shown, new Vector2(x, topLeft.Y + fontSize * 0.1f), fontSize, color);
                    _lastFromAtlas = false;
                }
            }
            x += adv * fontSize;
        }
    }

    private static int AtlasFor(float size)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= size * 0.95f) return i;
        }
        return AtlasSizes.Length - 1;
    }

    public void Dispose()
    {
        DropAhead();
        DropPending();
        if (_latin != null) Unload(_latin);
        if (_cjk != null) Unload(_cjk);
    }
}

/// <summary>Asks fontconfig for a font file (the program run directly, never through a shell).</summary>
internal static class FontConfig
{
    /// <summary>The file and face index fc-match picks for a pattern (with a language, only a font that covers it), for a machine where fontconfig's library cannot be loaded.</summary>
    internal static FontFile? FindWithProgram(string pattern, string? language)
    {
        string? output = Run("fc-match", "-f", "%{file}|%{index}|%{lang}", pattern);
        if (string.IsNullOrWhiteSpace(output)) return null;
        var parts = output.Trim().Split('|');
        if (parts.Length < 2 || !File.Exists(parts[0])) return null;
        if (language != null && Array.IndexOf(parts, language, 2) < 0) return null;
        _ = int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index);
        return new FontFile(parts[0], index);
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
                StandardOutputEncoding = Encoding.UTF8,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? read.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// A font file as a single face: a font collection (.ttc) is turned into a plain font by
    /// putting the chosen face's table directory in front (its table offsets shifted to match).
    /// Null when the file is neither. The file is read once, straight into the result: a CJK
    /// collection is about 20 MB, and reading it whole and then copying it took 30 ms of the start.
    /// </summary>
    public static byte[]? ReadSingleFace(string file, int index)
    {
        using var handle = File.OpenHandle(file);
        long length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength / 2) throw new IOException("the file is too large for a font");
        if (length < 12) return null;
        Span<byte> head = stackalloc byte[12];
        ReadExactly(handle, head, 0);
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(head);
        if (tag is 0x00010000 or 0x4F54544F or 0x74727565) // TrueType, "OTTO", "true"
        {
            var plain = GC.AllocateUninitializedArray<byte>((int)length);
            ReadExactly(handle, plain, 0);
            return plain;
        }
        if (tag != 0x74746366) return null; // "ttcf"
        uint count = BinaryPrimitives.ReadUInt32BigEndian(head[8..]);
        if (index < 0 || index >= count || 12 + 4L * (index + 1) > length) return null;
        ReadExactly(handle, head[..4], 12 + 4 * index);
        long offset = BinaryPrimitives.ReadUInt32BigEndian(head);
        if (offset + 12 > length) return null;
        ReadExactly(handle, head, offset);
        int tables = (head[4] << 8) | head[5];
        int dirSize = 12 + 16 * tables;
        if (offset + dirSize > length) return null;
        var result = GC.AllocateUninitializedArray<byte>(dirSize + (int)length);
        ReadExactly(handle, result.AsSpan(dirSize), 0);
        result.AsSpan(dirSize + (int)offset, dirSize).CopyTo(result);
        for (int t = 0; t < tables; t++)
        {
            var record = result.AsSpan(12 + 16 * t + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(record, BinaryPrimitives.ReadUInt32BigEndian(record) + (uint)dirSize);
        }
        return result;
    }

    private static void ReadExactly(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long at)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(handle, into, at);
            if (n <= 0) throw new IOException("the file became shorter while it was read");
            into = into[n..];
            at += n;
        }
    }

    /// <summary>
    /// (ascender - descender) / units per em and ascender / (ascender - descender), from the
    /// 'head' and 'hhea' tables; typical Latin values when the tables cannot be read.
    /// </summary>
    public static (float heightPerEm, float ascentShare) VerticalMetrics(byte[] font)
    {
        try
        {
            int tables = (font[4] << 8) | font[5];
            int head = -1, hhea = -1;
            for (int t = 0; t < tables; t++)
            {
                int rec = 12 + 16 * t;
                uint tag = BE32(font, rec);
                int offset = (int)BE32(font, rec + 8);
                if (tag == 0x68656164) head = offset;      // "head"
                else if (tag == 0x68686561) hhea = offset; // "hhea"
            }
            if (head < 0 || hhea < 0) return (1.2f, 0.8f);
            int unitsPerEm = (font[head + 18] << 8) | font[head + 19];
            short ascender = (short)((font[hhea + 4] << 8) | font[hhea + 5]);
            short descender = (short)((font[hhea + 6] << 8) | font[hhea + 7]);
            float height = ascender - descender;
            if (unitsPerEm <= 0 || height <= 0) return (1.2f, 0.8f);
            return (height / unitsPerEm, ascender / height);
        }
        catch (IndexOutOfRangeException)
        {
            return (1.2f, 0.8f);
        }
    }

    private static uint BE32(byte[] d, int i) => (uint)(d[i] << 24 | d[i + 1] << 16 | d[i + 2] << 8 | d[i + 3]);
}
