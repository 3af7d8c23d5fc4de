using System.Globalization;
using System.Text;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.cli;

/// <summary>
/// The one-line summary of a run printed last at exit with <c>--report</c>: the scene, the attempt
/// status, the jumper's phase and scores, the judged landing distance and the number of error lines.
/// Fields that the scene does not have (no jumper) are null.
/// </summary>
internal static class RunReport
{
    public static string Build(Engine engine)
    {
        var jumper = engine.Scenes.FindBehaviour<playerController>();
        var manager = engine.Scenes.FindBehaviour<managerScript>();
        var canvas = engine.Scenes.FindBehaviour<canvasScript>();

        var json = new StringBuilder(200);
        json.Append("{\"scene\":").Append(engine.Scenes.ActiveBuildIndex.ToString(CultureInfo.InvariantCulture));
        json.Append(",\"status\":").Append(manager is null ? "null" : Quoted(manager.status.ToString()));
        json.Append(",\"jumperState\":").Append(jumper is null ? "null" : Quoted(jumper.Core.State.ToString()));
        json.Append(",\"stars\":").Append(Int(canvas?.ReportedStars ?? 0));
        json.Append(",\"score\":").Append(jumper is null ? "null" : Int(jumper.Core.ResultScore));
        json.Append(",\"liveScore\":").Append(jumper is null ? "null" : Int(jumper.Core.LiveScore));
        json.Append(",\"flips\":").Append(jumper is null ? "null" : Int(jumper.Core.FlipPoints / 100));
        json.Append(",\"airTime\":").Append(jumper is null ? "null" : Number(jumper.Core.AirTime));
        json.Append(",\"landingDistance\":").Append(jumper?.Core.JudgedDistance is float d ? Number(d) : "null");
        json.Append(",\"errors\":").Append(Int(engine.Log.ErrorCount));
        json.Append('}');
        return json.ToString();
    }

    private static string Quoted(string s) => "\"" + s + "\"";

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The shortest text that reads back as the same float: two reports are equal only when the figures are bit for bit.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
