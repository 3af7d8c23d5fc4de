using System.Globalization;
using System.Numerics;
using System.Buffers;
using System.Text;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.results;

namespace RagdollLeap.replay;

/// <summary>
/// The replay file: small, versioned, plain text. A header (format, game version, level, the level
/// data's fingerprint, the start state, the result), then one line per frame: its real frame time
/// and its edges (<c>d@x,y</c> press, <c>u@x,y</c> release, <c>m@x,y</c> move, <c>k+Key</c> and
/// <c>k-Key</c>, gamepad <c>p+Button</c> and <c>p-Button</c>, <c>w@notches</c>, the window's focus
/// <c>f-</c> lost and <c>f+</c> regained), each followed by <c>/seconds</c>, its moment after the
/// frame's start, unless it came at the start; then <c>end</c>. Numbers round-trip exactly. Lines
/// starting with <c>#</c> are comments. Reading never trusts the file: every fault is one line naming it.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "ragdoll-leap replay";

    /// <summary>
    /// 3: the simulation on the physics step's clock, with each edge's moment in its frame (an older
    /// file was made by another simulation: it is read, its edges at the end of their frames, and
    /// marked <see cref="AttemptRecording.OtherSimulation"/>). 2 added the start's press hold-off
    /// (<c>holdOff=</c>); format 1 files are read as having none.
    /// </summary>
    public const int FormatVersion = 3;

    /// <summary>Longest replay read: an hour at 60 frames per second.</summary>
    public const int MaxFrames = 216_000;

    /// <summary>Largest file read, in bytes; a real attempt is a few kilobytes.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>The longest real frame time a file may hold, seconds.</summary>
    public const double MaxFrameTime = 10;

    private const int MaxEventsPerFrame = 256;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(AttemptRecording a)
    {
        var s = Compose(a);
        string text = s.ToString();
        Keep(s);
        return text;
    }

    /// <summary>
    /// Hands the text of <paramref name="a"/> to <paramref name="use"/> without making a string of
    /// it: the characters are those of a buffer kept for the next write, valid only during the call
    /// (a win is stored while the results show).
    /// </summary>
    public static void Write<TState>(AttemptRecording a, TState state, ReadOnlySpanAction<char, TState> use)
    {
        var s = Compose(a);
        try
        {
            use(Characters(s), state);
        }
        finally
        {
            Keep(s);
        }
    }

    private static StringBuilder Compose(AttemptRecording a)
    {
        var s = Builder(64 + a.Frames.FrameCount * 24);
        var start = a.Frames.Start;
        var r = a.Result;
        s.Append(Magic).Append(' ').Whole(FormatVersion).Append('\n');
        s.Append("game ").Append(a.GameVersion).Append('\n');
        s.Append("level ").Append(a.Level).Append(' ').Whole(a.BuildIndex).Append('\n');
        s.Append("fingerprint ").Append(a.LevelFingerprint).Append('\n');
        s.Append("start accumulator=");
        RoundTrip(s, start.Accumulator);
        s.Append(" seed=").Whole(start.Seed)
            .Append(" mouse=").Append(start.Held.MouseHeld ? '1' : '0')
            .Append(" keys=");
        List(s, start.Held.Keys);
        s.Append(" pointer=");
        Point(s, start.Held.PointerPosition);
        s.Append(" held=").Append(start.Held.GameHeld ? '1' : '0')
            .Append(" presses=");
        List(s, start.Held.Presses);
        s.Append(" swallowed=");
        List(s, start.Held.Swallowed);
        s.Append(" holdOff=");
        RoundTrip(s, start.Held.PressHoldOff);
        s.Append('\n');
        s.Append("result status=").Append(Enum.GetName(r.Status))
            .Append(" stars=").Whole(r.Stars)
            .Append(" score=").Whole(r.Score)
            .Append(" flips=").Whole(r.Flips)
            .Append(" airTime=");
        RoundTrip(s, r.AirTime);
        s.Append(" landingDistance=");
        if (r.LandingDistance is float d) RoundTrip(s, d);
        else s.Append("none");
        s.Append('\n');
        s.Append("frames ").Whole(a.Frames.FrameCount).Append('\n');
        for (int i = 0; i < a.Frames.FrameCount; i++)
        {
            RoundTrip(s, a.Frames.FrameTime(i));
            foreach (var e in a.Frames.FrameEvents(i))
            {
                s.Append(' ');
                Event(s, e);
                if (e.Time == 0) continue;
                s.Append('/');
                RoundTrip(s, e.Time);
            }
            s.Append('\n');
        }
        s.Append("end\n");
        return s;
    }

    // One builder per thread, kept between writes up to the size of a few minutes of frames, and
    // the characters of a builder that grew in pieces.
    private const int KeptBuilderChars = 1 << 17;

    [ThreadStatic]
    private static StringBuilder? _builder;

    [ThreadStatic]
    private static char[]? _characters;

    private static StringBuilder Builder(int capacity)
    {
        var s = _builder ?? new StringBuilder(capacity);
        _builder = null; // not shared with a write that starts inside this one
        s.EnsureCapacity(capacity);
        return s;
    }

    private static void Keep(StringBuilder s)
    {
        if (s.Capacity <= KeptBuilderChars) _builder = s.Clear();
    }

    private static ReadOnlySpan<char> Characters(StringBuilder s)
    {
        int chunks = 0;
        ReadOnlyMemory<char> only = default;
        foreach (var chunk in s.GetChunks())
        {
            only = chunk;
            chunks++;
        }
        if (chunks <= 1) return only.Span;
        if (_characters is null || _characters.Length < s.Length) _characters = new char[Math.Max(s.Length, s.Capacity)];
        s.CopyTo(0, _characters, s.Length);
        return _characters.AsSpan(0, s.Length);
    }

    // Numbers in the invariant culture, formatted in place; fractions in their shortest round-trip form.
    private static StringBuilder Whole(this StringBuilder s, int v)
    {
        Span<char> chars = stackalloc char[12];
        v.TryFormat(chars, out int n, default, Inv);
        return s.Append(chars[..n]);
    }

    private static void RoundTrip(StringBuilder s, double v)
    {
        Span<char> chars = stackalloc char[32];
        v.TryFormat(chars, out int n, "R", Inv);
        s.Append(chars[..n]);
    }

    private static void RoundTrip(StringBuilder s, float v)
    {
        Span<char> chars = stackalloc char[32];
        v.TryFormat(chars, out int n, "R", Inv);
        s.Append(chars[..n]);
    }

    private static void List<T>(StringBuilder s, IReadOnlyList<T> items) where T : notnull
    {
        if (items.Count == 0) s.Append('-');
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) s.Append(',');
            s.Append(items[i].ToString());
        }
    }

    private static void Point(StringBuilder s, Vector2 p)
    {
        RoundTrip(s, p.X);
        s.Append(',');
        RoundTrip(s, p.Y);
    }

    private static void Event(StringBuilder s, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: s.Append("d@"); Point(s, e.Position); break;
            case InputEventKind.PointerUp: s.Append("u@"); Point(s, e.Position); break;
            case InputEventKind.PointerMove: s.Append("m@"); Point(s, e.Position); break;
            case InputEventKind.KeyDown: s.Append("k+").Append(Enum.GetName(e.Key)); break;
            case InputEventKind.KeyUp: s.Append("k-").Append(Enum.GetName(e.Key)); break;
            case InputEventKind.PadDown: s.Append("p+").Append(Enum.GetName(e.Pad)); break;
            case InputEventKind.PadUp: s.Append("p-").Append(Enum.GetName(e.Pad)); break;
            case InputEventKind.Wheel: s.Append("w@"); RoundTrip(s, e.Position.Y); break;
            case InputEventKind.FocusLost: s.Append("f-"); break;
            case InputEventKind.FocusGained: s.Append("f+"); break;
            default: throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "no such edge");
        }
    }

    /// <summary>Reads a replay file from disk within <see cref="ReplayFileLimits"/>: only a regular file, bounded.</summary>
    public static AttemptRecording ReadFile(string path) => ReplayFileLimits.ReadFile(path);

    /// <summary>
    /// The format version the first line of <paramref name="text"/> names, or null when it names none:
    /// which version of the simulation recorded it (a server plays only its own).
    /// </summary>
    public static int? FormatVersionOf(ReadOnlySpan<char> text)
    {
        int newline = text.IndexOf('\n');
        var first = (newline < 0 ? text : text[..newline]).TrimEnd('\r');
        if (!first.StartsWith(Magic + " ", StringComparison.Ordinal)) return null;
        return int.TryParse(first[(Magic.Length + 1)..], NumberStyles.None, Inv, out int version) && version >= 1 ? version : null;
    }

    /// <summary>Parses <paramref name="text"/>; <paramref name="source"/> names it in errors.</summary>
    public static AttemptRecording Read(string text, string source) => new Reader(text, source).Read();

    /// <summary>
    /// The level, its data's fingerprint and the outcome of the replay in <paramref name="text"/>,
    /// every line checked as <see cref="Read"/> checks it but the frames not kept (what a new best
    /// attempt is compared with).
    /// </summary>
    public static (string Level, string LevelFingerprint, AttemptOutcome Result, bool OtherSimulation) ReadSummary(ReadOnlySpan<char> text, string source)
    {
        var r = new Reader(text, source, keepFrames: false).Read();
        return (r.Level, r.LevelFingerprint, r.Result, r.OtherSimulation);
    }

    // Lines are read in place from the text, and frame lines parsed as spans: a stored best attempt
    // is read on every win that may beat it, from the store's own buffer where it can (no string of it).
    private ref struct Reader(ReadOnlySpan<char> text, string source, bool keepFrames = true)
    {
        private readonly ReadOnlySpan<char> _text = text;
        private int _pos;
        private int _lineNo;

        public AttemptRecording Read()
        {
            if (_text.Length == 0) throw Fail("is empty");
            string first = NextLine() ?? throw Fail("is empty");
            if (!first.StartsWith(Magic + " ", StringComparison.Ordinal)) throw Fail("is not a Ragdoll Leap replay");
            if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, Inv, out int version) || version < 1)
                throw Fail("has an unreadable format version");
            if (version > FormatVersion)
                throw Fail($"was written by a newer game (replay format {version}; this game reads format {FormatVersion})");

            string game = Field("game");
            if (game.Length > 40 || game.Any(c => char.IsControl(c) || c == ' ')) throw FailLine("'game' needs a version such as 1.0.0");
            var level = Field("level").Split(' ');
            if (level.Length != 2 || !IsName(level[0]) || !int.TryParse(level[1], NumberStyles.None, Inv, out int buildIndex))
                throw FailLine("'level' needs a level name and its build index");
            string fingerprint = Field("fingerprint");
            if (fingerprint.Length != 16 || !fingerprint.All(Uri.IsHexDigit)) throw FailLine("'fingerprint' needs 16 hex digits");

            string[] startKeys = ["accumulator", "seed", "mouse", "keys", "pointer", "held", "presses", "swallowed"];
            var start = Pairs("start", version >= 2 ? [.. startKeys, "holdOff"] : startKeys);
            string[] presses = start["presses"] == "-" ? [] : start["presses"].Split(',');
            foreach (string p in presses)
                if (!HeldInput.IsPress(p)) throw FailLine($"'{Clip(p)}' is no press");
            var held = new HeldInput(Flag(start["mouse"], "mouse"), Keys(start["keys"]), ParsePoint(start["pointer"], "pointer"),
                Flag(start["held"], "held"), presses, Keys(start["swallowed"]),
                start.TryGetValue("holdOff", out string? holdOff) ? Finite(holdOff, "holdOff", 0, 1) : 0);
            var recordingStart = new RecordingStart(Finite(start["accumulator"], "accumulator", 0, 1), Int(start["seed"], "seed"), held);

            var res = Pairs("result", ["status", "stars", "score", "flips", "airTime", "landingDistance"]);
            if (!Enum.TryParse(res["status"], out AttemptStatus status) || !Enum.IsDefined(status) || int.TryParse(res["status"], out _))
                throw FailLine($"unknown status '{Clip(res["status"])}'");
            var result = new AttemptOutcome(status, Int(res["stars"], "stars"), Int(res["score"], "score"), Int(res["flips"], "flips"),
                (float)Finite(res["airTime"], "airTime", 0, 3600),
                res["landingDistance"] == "none" ? null : (float)Finite(res["landingDistance"], "landingDistance", 0, 1e6));

            string framesText = Field("frames");
            if (!int.TryParse(framesText, NumberStyles.None, Inv, out int frameCount)) throw FailLine("'frames' needs a count");
            if (frameCount > MaxFrames) throw FailLine($"{frameCount} frames is more than a replay holds ({MaxFrames})");

            var frames = keepFrames ? new FrameRecording(recordingStart, Math.Max(1, frameCount)) : new FrameRecording(recordingStart, 1, 1);
            var events = new List<InputEvent>();
            for (int i = 0; i < frameCount; i++)
            {
                if (!NextLineSpan(out var line) || line.SequenceEqual("end")) throw Fail($"is truncated: {i} of {frameCount} frames");
                events.Clear();
                var rest = line;
                NextToken(ref rest, out var timeText);
                double time = Finite(timeText, "frame time", 0, MaxFrameTime);
                int edges = 0;
                for (var count = rest; NextToken(ref count, out _);) edges++;
                if (edges > MaxEventsPerFrame) throw FailLine("too many edges in one frame");
                while (NextToken(ref rest, out var token)) events.Add(ParseTimedEvent(token, version, time));
                if (keepFrames) frames.AddFrame(time, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events));
            }
            string? last = NextLine();
            if (last is null) throw Fail("is truncated: no 'end' after the frames");
            if (last != "end") throw FailLine($"holds more frames than the {frameCount} it declares");
            if (NextLine() is not null) throw FailLine("has data after its end");
            return new AttemptRecording(level[0], buildIndex, game, fingerprint, frames, result, OtherSimulation: version < FormatVersion);
        }

        private string? NextLine() => NextLineSpan(out var line) ? line.ToString() : null;

        private bool NextLineSpan(out ReadOnlySpan<char> line)
        {
            while (_pos < _text.Length)
            {
                int newline = _text[_pos..].IndexOf('\n');
                if (newline >= 0) newline += _pos;
                int end = newline < 0 ? _text.Length : newline;
                line = _text[_pos..end].TrimEnd('\r');
                _pos = newline < 0 ? _text.Length : newline + 1;
                _lineNo++;
                if (line.Length == 0 && newline < 0) break; // what follows the final newline
                if (line.StartsWith('#')) continue;
                return true;
            }
            line = default;
            return false;
        }

        /// <summary>The next word of <paramref name="rest"/> (words are separated by spaces); false when none is left.</summary>
        private static bool NextToken(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> token)
        {
            rest = rest.TrimStart(' ');
            int space = rest.IndexOf(' ');
            token = space < 0 ? rest : rest[..space];
            rest = space < 0 ? default : rest[space..];
            return token.Length > 0;
        }

        private string Field(string name) => FieldSpan(name).ToString();

        private ReadOnlySpan<char> FieldSpan(string name)
        {
            if (!NextLineSpan(out var line)) throw Fail($"is truncated: no '{name}' line");
            if (line.Length <= name.Length + 1 || !line.StartsWith(name, StringComparison.Ordinal) || line[name.Length] != ' ')
                throw FailLine($"expected '{name} ...'");
            return line[(name.Length + 1)..];
        }

        /// <summary>A line of name=value pairs holding exactly the names given.</summary>
        private Dictionary<string, string> Pairs(string name, string[] keys)
        {
            var found = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
            var rest = FieldSpan(name);
            while (NextToken(ref rest, out var pair))
            {
                int eq = pair.IndexOf('=');
                if (eq <= 0) throw FailLine($"'{Clip(pair)}' is not name=value");
                var given = pair[..eq];
                int k = 0;
                while (k < keys.Length && !given.SequenceEqual(keys[k])) k++;
                if (k == keys.Length) throw FailLine($"'{name}' has no value '{Clip(given)}'");
                if (!found.TryAdd(keys[k], pair[(eq + 1)..].ToString())) throw FailLine($"'{keys[k]}' is given twice");
            }
            foreach (string k in keys)
                if (!found.ContainsKey(k)) throw FailLine($"'{name}' misses '{k}'");
            return found;
        }

        /// <summary>An edge with its moment in the frame; before format 3 edges had none and came at the frame's end.</summary>
        private readonly InputEvent ParseTimedEvent(ReadOnlySpan<char> token, int version, double frameTime)
        {
            if (version < 3) return ParseEvent(token).At(frameTime);
            int slash = token.LastIndexOf('/');
            if (slash < 0) return ParseEvent(token);
            return ParseEvent(token[..slash]).At(Finite(token[(slash + 1)..], token, 0, MaxFrameTime));
        }

        private readonly InputEvent ParseEvent(ReadOnlySpan<char> token)
        {
            if (token.Length >= 2 && token[0] == 'p' && token[1] is '+' or '-')
            {
                if (!IsName(token[2..]) || !Enum.TryParse(token[2..], out PadButton pad) || !Enum.IsDefined(pad) || pad == PadButton.None)
                    throw FailLine($"'{Clip(token)}' names no gamepad button");
                return new InputEvent(token[1] == '+' ? InputEventKind.PadDown : InputEventKind.PadUp, Pad: pad);
            }
            if (token.Length >= 2 && token[0] == 'k' && token[1] is '+' or '-')
            {
                var key = ParseKey(token[2..]);
                return new InputEvent(token[1] == '+' ? InputEventKind.KeyDown : InputEventKind.KeyUp, key);
            }
            if (token is "f-" or "f+") return new InputEvent(token[1] == '-' ? InputEventKind.FocusLost : InputEventKind.FocusGained);
            if (token.Length < 3 || token[1] != '@') throw FailLine($"'{Clip(token)}' is not an edge");
            var arg = token[2..];
            return token[0] switch
            {
                'd' => new InputEvent(InputEventKind.PointerDown, Position: ParsePoint(arg, token)),
                'u' => new InputEvent(InputEventKind.PointerUp, Position: ParsePoint(arg, token)),
                'm' => new InputEvent(InputEventKind.PointerMove, Position: ParsePoint(arg, token)),
                'w' => new InputEvent(InputEventKind.Wheel, Position: new Vector2(0, (float)Finite(arg, token, -1e4, 1e4))),
                _ => throw FailLine($"'{Clip(token)}' is not an edge"),
            };
        }

        private readonly Key ParseKey(ReadOnlySpan<char> name)
        {
            if (!IsName(name) || !Enum.TryParse(name, out Key key) || !Enum.IsDefined(key) || key == Key.None)
                throw FailLine($"'{Clip(name)}' is no key");
            return key;
        }

        private readonly Key[] Keys(string list)
        {
            if (list == "-") return [];
            string[] names = list.Split(',');
            var keys = new Key[names.Length];
            for (int i = 0; i < names.Length; i++) keys[i] = ParseKey(names[i]);
            return keys;
        }

        private readonly Vector2 ParsePoint(ReadOnlySpan<char> text, ReadOnlySpan<char> what)
        {
            int comma = text.IndexOf(',');
            if (comma < 0 || text[(comma + 1)..].Contains(',')) throw FailLine($"'{Clip(what)}' needs x,y");
            return new Vector2((float)Finite(text[..comma], what, -1e6, 1e6), (float)Finite(text[(comma + 1)..], what, -1e6, 1e6));
        }

        private readonly bool Flag(string text, string what) => text switch
        {
            "0" => false,
            "1" => true,
            _ => throw FailLine($"'{Clip(what)}' must be 0 or 1"),
        };

        private readonly int Int(string text, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out int v) ? v : throw FailLine($"'{Clip(what)}' is not a whole number");

        private readonly double Finite(ReadOnlySpan<char> text, ReadOnlySpan<char> what, double min, double max) =>
            double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) && v >= min && v <= max
                ? v
                : throw FailLine($"'{Clip(what)}' value '{Clip(text)}' is not a number from {min.ToString(Inv)} to {max.ToString(Inv)}");

        private static bool IsName(ReadOnlySpan<char> s)
        {
            if (s.Length is 0 or > 40) return false;
            foreach (char c in s)
                if (!char.IsAsciiLetterOrDigit(c)) return false;
            return true;
        }

        /// <summary>A piece of the file as it may appear in a message: short, and no control characters.</summary>
        private static string Clip(ReadOnlySpan<char> s)
        {
            var shown = new char[Math.Min(s.Length, 24)];
            for (int i = 0; i < shown.Length; i++) shown[i] = char.IsControl(s[i]) ? '?' : s[i];
            return s.Length <= 24 ? new string(shown) : new string(shown) + "…";
        }

        private readonly ReplayFileException Fail(string what) => new($"{source}: {what}");

        // A fault on a last line that has no line end is a file cut short, whatever the fault looks like.
        private readonly ReplayFileException FailLine(string what) =>
            _pos == _text.Length && !_text.EndsWith("\n")
                ? new($"{source}: is truncated at line {_lineNo}")
                : new($"{source}: line {_lineNo}: {what}");
    }
}

/// <summary>A replay file that cannot be used; the message is one line naming the file and the fault.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
