/*
 * Parses a text script of input events and replays it over a device snapshot, frame by frame.
 * TryLoad reads the file and hands the text to TryParse, which checks each line through ParseLine
 * and refuses the whole script at the first bad one. Apply then walks the event list with a cursor
 * that only moves forward, keeps what the script currently holds down, and merges that into the
 * snapshot. It relies on the frame order TryParse enforces, and must be called with rising frame
 * numbers on a snapshot refilled for each frame. An instance therefore plays once; a second replay
 * needs a new one.
 */
using System.Globalization;
using Overfly.Platform;
using Overfly.Platform.UI;

namespace Overfly.Desktop;

/// <summary>
/// A scripted player (--input FILE): timed key, click, pad and window-focus events, one a line,
/// replayed over the devices of a windowed, screenshot or headless run. A frame number is the
/// game's frame count in that frame (1 for the first; 0 also means the start). See the README.
/// </summary>
internal sealed class InputScript
{
    public enum Kind
    {
        Key,
        Click,
        Pad,
        FocusLoss,
        FocusGain,
    }

    /// <summary>
    /// What code holds depends on kind: a KeyCode for Key, a PadButton for Pad, 0 otherwise. Only
    /// Click uses point, in virtual units; line is the one-based script line.
    /// </summary>
    public readonly record struct Event(int frame, Kind kind, int code, bool down, Vector2 point, int line);

    /// <summary>The pad button names a script may use.</summary>
    public static readonly IReadOnlyDictionary<string, PadButton> PadNames = new Dictionary<string, PadButton>(StringComparer.OrdinalIgnoreCase)
    {
        ["a"] = PadButton.A, ["b"] = PadButton.B, ["x"] = PadButton.X, ["y"] = PadButton.Y,
        ["lb"] = PadButton.LeftShoulder, ["rb"] = PadButton.RightShoulder,
        ["back"] = PadButton.Back, ["start"] = PadButton.Start,
        ["dpad-up"] = PadButton.DpadUp, ["dpad-down"] = PadButton.DpadDown,
        ["dpad-left"] = PadButton.DpadLeft, ["dpad-right"] = PadButton.DpadRight,
    };

    /// <summary>What a script's pad is called while no real one is attached.</summary>
    public static readonly string[] ScriptedPad = { "Scripted gamepad" };

    /// <summary>
    /// Key names are matched without regard to case, as the pad names are.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> s_keyNames = BuildKeyNames();

    private readonly List<Event> _events;
    /// <summary>
    /// Held state, indexed by the event's code: a key stays down from its "down" event until an
    /// "up" event for it.
    /// </summary>
    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    /// <summary>
    /// Index of the first event not yet taken; it never goes back.
    /// </summary>
    private int _next;
    private bool _focusLost;
    /// <summary>
    /// The lowest int stands for no click yet; adding 1 to it in Apply does not overflow.
    /// </summary>
    private int _clickFrame = int.MinValue;
    private Vector2 _clickPoint;

    private InputScript(List<Event> events)
    {
        _events = events;
        usesPad = events.Exists(static e => e.kind == Kind.Pad);
    }

    public IReadOnlyList<Event> events => _events;

    /// <summary>A script that presses pad buttons brings a pad of its own when none is attached.</summary>
    public readonly bool usesPad;

    private static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            // Both are left out so that a script cannot name them as keys.
            if (k is KeyCode.None or KeyCode.Count) continue;
            // Assigned by index, not with Add: enum members that share a value give the same text
            // twice, and Add would throw on the second.
            map[k.ToString()] = k;
        }
        return map;
    }

    /// <summary>
    /// Failures to read and to parse both come back as false with a message and a null script;
    /// exception types not listed in the catch go through to the caller.
    /// </summary>
    public static bool TryLoad(string path, out InputScript? script, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = null;
            error = $"cannot read the input file {path}: {e.Message}";
            return false;
        }
        if (!TryParse(text, out script, out error))
        {
            error = $"input file {path}, {error}";
            return false;
        }
        return true;
    }

    /// <summary>Parses a script; on failure <paramref name="error"/> is "line N: why".</summary>
    public static bool TryParse(string text, out InputScript? script, out string? error)
    {
        script = null;
        var events = new List<Event>();
        // Starting at -10 lets a first click on frame 0 pass the spacing check, as 0 - (-10) is
        // well over 2.
        int lastFrame = 0, lastClick = -10, lastClickLine = 0;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            string line = lines[n];
            // A # starts a comment anywhere in the line, not just at its beginning.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on white space, which also drops the carriage return left by
            // Windows line ends.
            var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;

            string? why = ParseLine(t, lineNo, out var e);
            // Several events may share a frame; only going back is refused. Each check runs only
            // if nothing failed before, so the first reason is the one reported.
            if (why == null && e.frame < lastFrame) why = $"frame {e.frame} comes after frame {lastFrame}; events must be in frame order";
            // After a click on frame 10, one on 11 is refused because that frame is needed for the
            // release; 12 is the earliest allowed.
            if (why == null && e.kind == Kind.Click && e.frame - lastClick < 2)
                why = $"a click holds the button for frame {e.frame} and releases it on the next, so it cannot follow the click of line {lastClickLine} so closely";
            if (why != null)
            {
                error = $"line {lineNo}: {why}";
                return false;
            }
            lastFrame = e.frame;
            if (e.kind == Kind.Click)
            {
                lastClick = e.frame;
                lastClickLine = lineNo;
            }
            events.Add(e);
        }
        error = null;
        script = new InputScript(events);
        return true;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason without its line number, which TryParse adds.
    /// On failure e stays at its default and must not be used.
    /// </summary>
    private static string? ParseLine(string[] t, int line, out Event e)
    {
        e = default;
        // NumberStyles.None takes digits only, so a sign or a decimal point fails here, as does a
        // number too large for an int.
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame > CommandLine.MaxFrames)
            return $"\"{t[0]}\" is not a frame number (a whole number from 0 to {CommandLine.MaxFrames})";
        if (t.Length < 2) return "a frame number needs an event after it: key, click, pad, focus-loss or focus-gain";
        string kind = t[1].ToLowerInvariant();
        switch (kind)
        {
            case "key":
            {
                if (t.Length != 4) return "expected: FRAME key NAME down|up";
                // The message lists the key values once each, in the spelling the enum gives them.
                if (!s_keyNames.TryGetValue(t[2], out var key)) return $"unknown key \"{t[2]}\" (key names: {string.Join(", ", s_keyNames.Values.Distinct())})";
                if (!TryUpDown(t[3], out bool down)) return $"\"{t[3]}\" should be down or up";
                e = new Event(frame, Kind.Key, (int)key, down, default, line);
                return null;
            }
            case "pad":
            {
                if (t.Length != 4) return "expected: FRAME pad BUTTON down|up";
                if (!PadNames.TryGetValue(t[2], out var button)) return $"unknown pad button \"{t[2]}\" (buttons: {string.Join(", ", PadNames.Keys)})";
                if (!TryUpDown(t[3], out bool down)) return $"\"{t[3]}\" should be down or up";
                e = new Event(frame, Kind.Pad, (int)button, down, default, line);
                return null;
            }
            case "click":
            {
                if (t.Length != 4) return "expected: FRAME click X Y (virtual units from the screen centre, y up)";
                if (!TryNumber(t[2], out float x) || !TryNumber(t[3], out float y)) return $"\"{t[2]} {t[3]}\" is not a point: two numbers such as -120 64.5";
                e = new Event(frame, Kind.Click, 0, true, new Vector2(x, y), line);
                return null;
            }
            case "focus-loss" or "focus-gain":
                if (t.Length != 2) return $"{kind} takes nothing after it";
                e = new Event(frame, kind == "focus-loss" ? Kind.FocusLoss : Kind.FocusGain, 0, false, default, line);
                return null;
            default:
                return $"unknown event \"{t[1]}\" (expected key, click, pad, focus-loss or focus-gain)";
        }
    }

    private static bool TryUpDown(string s, out bool down)
    {
        // False alone is ambiguous: the return value tells "up" from a word that is neither.
        down = s.Equals("down", StringComparison.OrdinalIgnoreCase);
        return down || s.Equals("up", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Signs, decimals and exponents are accepted in the invariant culture. The finite check is
    /// needed because TryParse also accepts NaN and infinity.
    /// </summary>
    private static bool TryNumber(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Takes the events up to this frame (the frame count it is about to run) and merges what the script holds over the devices.</summary>
    public void Apply(int frame, DeviceSnapshot d)
    {
        // Takes earlier frames too, so a key event for frame 0 is picked up by the call for frame
        // 1. Of several events for one key, the last in the script wins.
        while (_next < _events.Count && _events[_next].frame <= frame)
        {
            var e = _events[_next++];
            switch (e.kind)
            {
                case Kind.Key: _keys[e.code] = e.down; break;
                case Kind.Pad: _pad[e.code] = e.down; break;
                case Kind.Click:
                    _clickFrame = e.frame;
                    _clickPoint = e.point;
                    break;
                case Kind.FocusLoss: _focusLost = true; break;
                case Kind.FocusGain: _focusLost = false; break;
            }
        }
        // Or-ing only adds presses: a scripted "up" ends the script's own hold but does not
        // release a key the player is really holding.
        for (int i = 0; i < _keys.Length; i++) d.keys[i] |= _keys[i];
        for (int i = 0; i < _pad.Length; i++) d.pad[i] |= _pad[i];
        // A real pad keeps its own name; the scripted presses are merged into it all the same.
        if (usesPad && d.padNames.Length == 0) d.padNames = ScriptedPad;
        // Only ever takes focus away. After focus-gain the snapshot's own value counts again, so
        // the script cannot give focus to a window that lacks it.
        if (_focusLost) d.focused = false;
        // The button goes down on the click's frame and up on the next, at the same point.
        if (frame == _clickFrame || frame == _clickFrame + 1)
        {
            // Converted with the snapshot's current size, so the point follows a resize between
            // press and release. The lower bound of 1 keeps a zero width or height out of the
            // conversion.
            d.mouse = UiLayout.VirtualToScreen(_clickPoint, Math.Max(1, d.width), Math.Max(1, d.height));
            if (frame == _clickFrame) d.mouseButtons[0] = true;
        }
    }
}
