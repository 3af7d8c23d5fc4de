using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;
using RagdollLeap.settings;
using RagdollLeap.state;

namespace RagdollLeap.pause;

/// <summary>
/// Pausing a level: game time stops (the pause leaves the time scale alone, so whatever the rules
/// set is in force again on resume), the jumper's pointer stands still, and a panel offers resume,
/// restart, level selection and settings. Restart and level selection do what the results screen's
/// restart and levels buttons do in the play mode (a restart is a counted play through the play
/// gate); in the tutorial, which has no play mode, restart opens the tutorial again, and the tutorial
/// is left only as its guide leaves it ("skip tutorial" in place of level selection). A window that
/// loses the focus while the attempt is undecided pauses the same way: a player who switched away
/// comes back to the panel, not to a jump that went on without them.
/// </summary>
internal sealed class PauseMenu : Behaviour
{
    public GameObject panel = null!;
    public SettingsPanel settings = null!;
    public canvasScript canvas = null!;

    /// <summary>The tutorial's guide, in the tutorial only: its skip replaces level selection.</summary>
    public tutorial.tutorialManager? guide;

    /// <summary>The corner button that pauses; hidden once the attempt is decided, when there is nothing left to resume.</summary>
    public GameObject pauseButton = null!;

    /// <summary>The results panels' own ways back (the first one shown is pressed): what Escape does once the attempt is decided.</summary>
    public Button[] resultsBackButtons = [];

    private bool _paused;
    private managerScript? _manager;

    public bool IsPaused => _paused;

    /// <summary>The attempt has ended (a verdict, or the tutorial's last step): it can no longer be paused and resumed.</summary>
    public bool Decided
    {
        get
        {
            if (guide is not null) return guide.Step == tutorial.TutorialStep.Done;
            _manager ??= FindBehaviour<managerScript>();
            return _manager is { status: not AttemptStatus.Playing };
        }
    }

    protected override void Update()
    {
        // A replay's viewer pauses it with the corner until the replay ends.
        bool corner = !Decided || Engine.Playback.IsPlaying;
        if (pauseButton.ActiveSelf != corner) pauseButton.SetActive(corner);
        if (!Input.FocusLost || _paused || Decided) return;
        Pause();
        Log.Info("The window lost the focus: the level is paused");
    }

    public void Pause()
    {
        if (_paused || Decided) return;
        _paused = true;
        Time.Paused = true;
        Input.PointerBlocked = true;
        panel.SetActive(true);
    }

    public void Resume()
    {
        settings.Hide();
        panel.SetActive(false);
        Unpause();
    }

    /// <summary>
    /// Escape: closes the settings first, then toggles the pause; once the attempt is decided it
    /// presses the shown results panel's own way back instead.
    /// </summary>
    public void Back()
    {
        if (settings.IsOpen) settings.Hide();
        else if (_paused) Resume();
        else if (Decided) PressResultsBack();
        else Pause();
    }

    private void PressResultsBack()
    {
        foreach (var back in resultsBackButtons)
        {
            if (!back.GameObject.ActiveInHierarchy) continue;
            back.Click();
            return;
        }
    }

    /// <summary>R, or the panel's restart button: at any moment, paused or not.</summary>
    public void Restart()
    {
        Resume(); // the play gate's interstitial waits in game time
        if (GameWideState.Of(Engine).gState is PlayMode.SingleLevel or PlayMode.ChapterRun) canvas.restartClicked();
        else Scenes.LoadScene(Scenes.ActiveName);
    }

    public void LevelSelection()
    {
        Resume();
        canvas.goBack();
    }

    public void SkipTutorial()
    {
        Resume();
        guide!.skipClicked();
    }

    /// <summary>The settings take the pause panel's place until they close.</summary>
    public void OpenSettings()
    {
        panel.SetActive(false);
        settings.closed = () =>
        {
            if (_paused) panel.SetActive(true);
        };
        settings.Show();
    }

    private void Unpause()
    {
        if (!_paused) return;
        _paused = false;
        Time.Paused = false;
        Input.PointerBlocked = false;
    }

    // Leaving the scene any other way while paused must not leave the next scene frozen.
    protected override void OnDetached() => Unpause();
}
