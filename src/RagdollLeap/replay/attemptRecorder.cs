using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Replay;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>
/// Records every attempt of its level: from the scene's start the engine keeps each frame's real
/// frame time and edges; at the start press the frames more than about a second before it are
/// dropped (before the press the level stands exactly still, so they change nothing, and a replay
/// need not show a player waiting); once the attempt is decided only the time goes on (a tap on the
/// results panel is not part of the attempt) until the settle has passed. The finished recording
/// goes to the replay director, which keeps it for the replay button and as the level's best
/// attempt. Nothing is recorded while a replay plays.
/// </summary>
internal sealed class attemptRecorder : Behaviour
{
    /// <summary>Real seconds a recording keeps before the start press.</summary>
    public const double LeadSeconds = 1.0;

    public string levelName = "";
    public int buildIndex;
    public LevelSpec level = null!;
    public playerController jumper = null!;
    public managerScript manager = null!;
    public canvasScript canvas = null!;

    /// <summary>The level was built with the landing assist.</summary>
    public bool landingAssisted;

    private bool _recording;
    private bool _started;
    private bool _decided;
    private double _settled;
    private ReusableSequence _handOver = null!;
    private FrameRecording? _handing;
    private Action<AttemptRecording>? _then;

    /// <summary>The attempt once recorded, or null.</summary>
    public AttemptRecording? Finished { get; private set; }

    /// <summary>True once the attempt has a verdict.</summary>
    public bool Decided => _decided;

    protected override void Awake()
    {
        // The tutorial is built as a level on a course of its own: its guided jump is no attempt at the level.
        _recording = !jumper.tutorial && !Engine.Playback.IsPlaying && !Engine.Playback.IsStarting;
        if (_recording) Engine.Recorder.Begin();
        // Made with the scene: the hand-over at the end of the settle's frame then allocates nothing.
        _handOver = new ReusableSequence(this, HandOverNow);
    }

    protected override void LateUpdate()
    {
        if (!_recording) return;
        if (Engine.Recorder.Current is { FrameCount: > ReplayFile.MaxFrames })
        {
            // Longer than a replay file holds (an hour before the press): not kept, so never offered.
            Engine.Recorder.Cancel();
            _recording = false;
            Log.Info($"The attempt on {levelName} ran longer than a replay holds; it is not recorded");
            return;
        }
        if (!_started && !jumper.Core.WaitingForStart)
        {
            _started = true;
            Engine.Recorder.BeginAbout(LeadSeconds);
        }
        if (!_decided)
        {
            if (jumper.Core.Verdicts.Count == 0) return;
            _decided = true;
            Engine.Recorder.EndEdges();
            return;
        }
        _settled += Time.UnscaledDeltaTime;
        if (_settled >= ReplayRunner.SettleSeconds) Finish();
    }

    /// <summary>
    /// Ends the recording with this frame (the replay button does not wait for the settle). The
    /// outcome is read at the end of the frame, after the crash checks that run there, and the
    /// attempt then goes to the director and to <paramref name="then"/>.
    /// </summary>
    public void Finish(Action<AttemptRecording>? then = null)
    {
        if (Finished is { } done)
        {
            then?.Invoke(done);
            return;
        }
        if (!_recording) return;
        _recording = false;
        if (Engine.Recorder.End() is not { } frames) return;
        _handing = frames;
        _then = then;
        _handOver.Start(Wait.EndOfFrame);
    }

    private void HandOverNow()
    {
        HandOver(_handing!);
        _handing = null;
        _then?.Invoke(Finished!);
    }

    private void HandOver(FrameRecording frames)
    {
        Finished = new AttemptRecording(levelName, buildIndex, LevelFingerprint.GameVersion, LevelFingerprint.Of(level), frames,
            AttemptOutcome.Of(jumper, manager, canvas), landingAssisted);
        if (_decided) replayDirector.Of(Engine).AttemptFinished(Finished);
    }

    // Leaving the scene during the settle still keeps a decided attempt, as it stands.
    protected override void OnDetached()
    {
        if (!_decided || Finished is not null) return;
        if (_recording && Engine.Recorder.End() is { } frames) HandOver(frames);
        _recording = false;
    }
}
