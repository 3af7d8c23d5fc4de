using System.Globalization;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.replay;

/// <summary>How an attempt ended, as the run report reads it: what a replay must reproduce exactly.</summary>
public sealed record AttemptOutcome(AttemptStatus Status, int Stars, int Score, int Flips, float AirTime, float? LandingDistance)
{
    /// <summary>A win counts only while the status is still Won once the attempt has settled.</summary>
    public bool Won => Status == AttemptStatus.Won && Stars >= 1;

    /// <summary>The outcome of the level in <paramref name="engine"/>'s active scene, or null when it holds no jumper.</summary>
    public static AttemptOutcome? Read(Engine engine)
    {
        var jumper = engine.Scenes.FindBehaviour<playerController>();
        var manager = engine.Scenes.FindBehaviour<managerScript>();
        if (jumper is null || manager is null) return null;
        return Of(jumper, manager, engine.Scenes.FindBehaviour<canvasScript>());
    }

    internal static AttemptOutcome Of(playerController jumper, managerScript manager, canvasScript? canvas) =>
        new(manager.status, canvas?.ReportedStars ?? 0, jumper.Core.ResultScore, jumper.Core.FlipPoints / 100, jumper.Core.AirTime, jumper.Core.JudgedDistance);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Status}, {Stars} stars, score {Score}, {Flips} flips, air time {AirTime:G9} s, landing distance {(LandingDistance is float d ? d.ToString("G9", CultureInfo.InvariantCulture) + " m" : "none")}");
}
