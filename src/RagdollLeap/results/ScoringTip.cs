using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// The first level a player opens says how it is scored, until its first press: the stars come from
/// where the jumper lands, the score from the time in the air and the flips. Once it has been seen
/// through a start it is not shown again; a replay never shows it.
/// </summary>
internal sealed class ScoringTip : Behaviour
{
    public const string StarsLine = "Stars come from where you land,";
    public const string ScoreLine = "the score from air time and flips";

    public GameObject card = null!;
    public playerController jumper = null!;

    protected override void Awake()
    {
        var mode = GameWideState.Of(Engine).gState;
        bool show = mode is PlayMode.SingleLevel or PlayMode.ChapterRun && !Store.HasKey(ProgressKeys.ScoringTipSeen)
            && !Engine.Playback.IsPlaying && !Engine.Playback.IsStarting;
        card.SetActive(show);
        Enabled = show;
    }

    protected override void Update()
    {
        if (jumper.Core.WaitingForStart) return;
        card.SetActive(false);
        Store.SetInt(ProgressKeys.ScoringTipSeen, 1);
        Enabled = false;
    }
}
