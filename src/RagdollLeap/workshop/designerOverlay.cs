using System.Globalization;
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.workshop;

/// <summary>
/// The designer overlay's behaviour: F2 shows and hides it (the choice outlives rebuilds of the
/// level), the attempt's path is kept as the pelvis moves (one point every other frame) and, once
/// the attempt is decided, drawn as dots; a new attempt starts with the last one's path on show.
/// The line of a save that did not read follows the session.
/// </summary>
internal sealed class designerOverlay : Behaviour
{
    /// <summary>Frames between two points of the path.</summary>
    public const int PathStep = 2;

    /// <summary>Rows of a save's problem shown at most.</summary>
    public const int ProblemRows = 4;

    public DesignerOverlayPrefab.Parts parts = null!;
    public playerController jumper = null!;
    public managerScript manager = null!;

    private readonly List<Vector3> _path = [];
    private int _frame;
    private bool _shownDecided;

    protected override void Start()
    {
        var session = Engine.Workshop();
        Show(session.OverlayShown);
        ShowPath(session.LastPath);
    }

    /// <summary>The "rate" button: rates the level's file in the background, unless a rating is under way.</summary>
    public void rateClicked()
    {
        var session = Engine.Workshop();
        if (session.Rating is { Done: false } || session.Open is not { } level) return;
        string? dataDir = session.Folder is { } folder ? Path.GetDirectoryName(folder) : null;
        session.Rating = RatingJob.Start(level, session.Game, dataDir, session.RateWith);
        Log.Info($"Rating {MessageText.Clean(level.Path)} in the background");
    }

    public void toggle()
    {
        var session = Engine.Workshop();
        session.OverlayShown = !session.OverlayShown;
        Show(session.OverlayShown);
    }

    protected override void LateUpdate()
    {
        var session = Engine.Workshop();
        string problem = session.Problem is { } p ? string.Join("\n", TextRows.Of($"not saved into the level: {p}").Take(ProblemRows)) : "";
        if (parts.Problem.Text != problem) parts.Problem.Text = problem;
        ShowRating(session.Rating);
        if (jumper.Core.WaitingForStart || _path.Count >= DesignerOverlayPrefab.PathDots) return;
        if (manager.status != AttemptStatus.Playing)
        {
            if (_shownDecided) return;
            _shownDecided = true;
            session.LastPath = [.. _path];
            session.LastLanding = jumper.Core.JudgedDistance;
            ShowPath(session.LastPath);
            return;
        }
        if (_frame++ % PathStep == 0) _path.Add(jumper.rbPelvis.Transform.Position);
    }

    private void ShowRating(RatingJob? job)
    {
        float fill = job is null ? 0f : (float)job.Progress;
        if (parts.RateBar.FillAmount != fill) parts.RateBar.FillAmount = fill;
        string text = job is null ? RatingText() : job.Result ?? $"rating… {job.Progress * 100:0} %";
        if (parts.RateText.Text != text) parts.RateText.Text = text;
    }

    private string RatingText() => Engine.Workshop().Open?.CurrentRating is { } r ? $"{r.Compared} · wins {r.WinShare * 100:0} %" : "not rated yet";

    private void Show(bool shown)
    {
        parts.World.SetActive(shown);
        parts.Panel.SetActive(shown);
    }

    private void ShowPath(IReadOnlyList<Vector3> path)
    {
        for (int i = 0; i < parts.Dots.Length; i++)
        {
            bool used = i < path.Count;
            parts.Dots[i].GameObject.SetActive(used);
            if (used) parts.Dots[i].Position = path[i];
        }
        var landing = Engine.Workshop().LastLanding;
        string last = path.Count == 0 ? "" : landing is float d
            ? string.Create(CultureInfo.InvariantCulture, $"\nlast attempt: landed {d:0.00} m from the goal")
            : "\nlast attempt: no landing";
        parts.Values.Text = DesignerOverlayPrefab.Describe(Engine.Workshop().Open!.Course) + last;
    }
}
