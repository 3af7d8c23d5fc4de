using System.Globalization;
using System.Numerics;

namespace RagdollLeap.Platform.Input;

/// <summary>
/// Pointer and key events at fixed real times, for tests and headless runs. The script is a list of
/// tokens separated by spaces: <c>down@0.50</c>, <c>up@1.10</c> (the primary pointer, optionally at a
/// window position: <c>down@2.0:270,845</c>), <c>move@1.5:270,845</c>, <c>key@3.0:R</c> (a key
/// pressed and released), and a gamepad's buttons: <c>paddown@0.5:A</c>, <c>padup@1.1:A</c>,
/// <c>pad@4.0:start</c> (pressed and released), and the window's focus: <c>focus@2.0:lost</c>,
/// <c>focus@3.0:gained</c>. Times are real seconds since the start, in any order.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(double Time, InputEvent Event)> _events;
    private int _next;

    public ScriptedInput(IEnumerable<(double Time, InputEvent Event)> events) =>
        _events = events.OrderBy(e => e.Time).ToList(); // stable: equal times keep their order

    /// <param name="start">Real seconds the script's times count from (an engine that has already run a while).</param>
    public static ScriptedInput Parse(string script, double start = 0)
    {
        var events = new List<(double, InputEvent)>();
        foreach (string token in script.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int at = token.IndexOf('@');
            if (at <= 0) throw new FormatException($"input event '{token}' needs the form kind@seconds");
            string kind = token[..at];
            string rest = token[(at + 1)..];
            string? arg = null;
            int colon = rest.IndexOf(':');
            if (colon >= 0)
            {
                arg = rest[(colon + 1)..];
                rest = rest[..colon];
            }
            if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
                throw new FormatException($"input event '{token}' has no valid time in seconds");
            time += start;
            switch (kind)
            {
                case "down":
                    events.Add((time, new InputEvent(InputEventKind.PointerDown, Position: ParsePoint(arg, token))));
                    break;
                case "up":
                    events.Add((time, new InputEvent(InputEventKind.PointerUp, Position: ParsePoint(arg, token))));
                    break;
                case "move":
                    events.Add((time, new InputEvent(InputEventKind.PointerMove, Position: ParsePoint(arg ?? throw new FormatException($"input event '{token}' needs a position"), token))));
                    break;
                case "key":
                    // By name only: a number or a list of names would make some other key, or none.
                    string? name = arg is null ? null : Array.Find(Enum.GetNames<Key>(), n => n.Equals(arg, StringComparison.OrdinalIgnoreCase));
                    if (name is null || !Enum.TryParse(name, out Key key) || key == Key.None)
                        throw new FormatException($"input event '{token}' names no known key");
                    events.Add((time, new InputEvent(InputEventKind.KeyDown, key)));
                    events.Add((time, new InputEvent(InputEventKind.KeyUp, key)));
                    break;
                case "paddown":
                    events.Add((time, new InputEvent(InputEventKind.PadDown, Pad: ParsePad(arg, token))));
                    break;
                case "padup":
                    events.Add((time, new InputEvent(InputEventKind.PadUp, Pad: ParsePad(arg, token))));
                    break;
                case "pad":
                    var button = ParsePad(arg, token);
                    events.Add((time, new InputEvent(InputEventKind.PadDown, Pad: button)));
                    events.Add((time, new InputEvent(InputEventKind.PadUp, Pad: button)));
                    break;
                case "focus":
                    events.Add((time, new InputEvent(arg switch
                    {
                        "lost" => InputEventKind.FocusLost,
                        "gained" => InputEventKind.FocusGained,
                        _ => throw new FormatException($"input event '{token}' needs 'lost' or 'gained'"),
                    })));
                    break;
                default:
                    throw new FormatException($"input event '{token}' has unknown kind '{kind}' (down, up, move, key, paddown, padup, pad, focus)");
            }
        }
        return new ScriptedInput(events);
    }

    public void Drain(double realTime, List<InputEvent> into)
    {
        // A small tolerance so an event at 0.50 s lands in the frame that ends at 30/60 s.
        while (_next < _events.Count && _events[_next].Time <= realTime + 1e-9)
        {
            var (time, e) = _events[_next++];
            into.Add(e.At(time));
        }
    }

    private static PadButton ParsePad(string? arg, string token) =>
        arg is not null && PadButtons.TryParse(arg, out var b) ? b
            : throw new FormatException($"input event '{token}' names no gamepad button (a, b, x, y, start, back)");

    /// <summary>Window pixels a scripted position may lie from the origin: far beyond any screen, short of what float arithmetic mangles.</summary>
    public const float MaxCoordinate = 100_000;

    private static Vector2 ParsePoint(string? arg, string token)
    {
        if (arg is null) return new Vector2(-1, -1);
        var parts = arg.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
        {
            // float.TryParse takes "NaN", "Infinity" and 1e39 (as infinity): none is a place on a screen.
            if (float.IsFinite(x) && float.IsFinite(y) && Math.Abs(x) <= MaxCoordinate && Math.Abs(y) <= MaxCoordinate) return new Vector2(x, y);
            throw new FormatException($"input event '{token}' has a position off any screen (each coordinate within ±{MaxCoordinate:0} pixels)");
        }
        throw new FormatException($"input event '{token}' has no valid position x,y");
    }
}
