using System.Globalization;
using System.Text;

namespace RagdollLeap.solver;

/// <summary>
/// One try at a level as the player's finger does it, in real seconds since the start: the press
/// that starts the level, the release that kicks off (its distance from the press sets the lean),
/// a first tuck (hold) and an optional second one. Times are kept to whole milliseconds so the
/// printed script replays exactly what was tried.
/// </summary>
public sealed record Gesture(double Press, double Release, double TuckStart, double TuckEnd, double? Tuck2Start = null, double? Tuck2End = null)
{
    public bool HasSecondTuck => Tuck2Start is not null && Tuck2End is not null;

    /// <summary>The same gesture with every time rounded to a millisecond and the events kept in order.</summary>
    public Gesture Normalised()
    {
        double press = Ms(Press);
        double release = Math.Max(Ms(Release), press + 0.001);
        double tuckStart = Math.Max(Ms(TuckStart), release + 0.001);
        double tuckEnd = Math.Max(Ms(TuckEnd), tuckStart + 0.001);
        if (!HasSecondTuck) return new Gesture(press, release, tuckStart, tuckEnd);
        double t2s = Math.Max(Ms(Tuck2Start!.Value), tuckEnd + 0.001);
        double t2e = Math.Max(Ms(Tuck2End!.Value), t2s + 0.001);
        return new Gesture(press, release, tuckStart, tuckEnd, t2s, t2e);
    }

    /// <summary>The <c>--input</c> script of this gesture, e.g. <c>down@0.5 up@0.911 down@1.39 up@2.075</c>.</summary>
    public string ToScript()
    {
        var s = new StringBuilder(64);
        Add(s, "down", Press);
        Add(s, "up", Release);
        Add(s, "down", TuckStart);
        Add(s, "up", TuckEnd);
        if (HasSecondTuck)
        {
            Add(s, "down", Tuck2Start!.Value);
            Add(s, "up", Tuck2End!.Value);
        }
        return s.ToString();
    }

    public override string ToString() => ToScript();

    /// <summary>Reads a script as <see cref="ToScript"/> writes it: four or six events, down and up in turn.</summary>
    public static Gesture Parse(string script)
    {
        var events = script.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (events.Length is not (4 or 6)) throw new FormatException($"'{script}' is not a gesture: it needs four or six events");
        var t = new double[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            string want = i % 2 == 0 ? "down@" : "up@";
            if (!events[i].StartsWith(want, StringComparison.Ordinal)
                || !double.TryParse(events[i][want.Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out t[i]))
                throw new FormatException($"'{script}' is not a gesture: event {i + 1} should be {want}SECONDS");
        }
        return t.Length == 4 ? new Gesture(t[0], t[1], t[2], t[3]) : new Gesture(t[0], t[1], t[2], t[3], t[4], t[5]);
    }

    private static void Add(StringBuilder s, string kind, double time)
    {
        if (s.Length > 0) s.Append(' ');
        s.Append(kind).Append('@').Append(time.ToString("0.###", CultureInfo.InvariantCulture));
    }

    private static double Ms(double t) => Math.Round(Math.Max(t, 0), 3, MidpointRounding.AwayFromZero);
}
