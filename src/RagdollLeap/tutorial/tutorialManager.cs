using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.menus;
using RagdollLeap.state;

namespace RagdollLeap.tutorial;

/// <summary>
/// The tutorial guide. It freezes the game (time scale 0) with an instruction whenever the player
/// has to act or acted too early, and lets it run at 0.7 while the player does the right thing.
/// Steps end on game time since the first press, not on events, so a frozen game never advances.
/// Fields keep the designer's order.
/// </summary>
internal sealed class tutorialManager : Behaviour
{
    /// <summary>Time scale while the player does the right thing.</summary>
    public const float RunningScale = 0.7f;

    /// <summary>Game seconds since the first press at which StartHold, Release, Flip and Land end.</summary>
    public const float StartHoldEnd = 0.6f, ReleaseEnd = 1.2f, FlipEnd = 1.75f, LandEnd = 2.1f;

    public playerController player = null!;
    public GameObject backgourndImange = null!;
    public GameObject allText = null!;
    public GameObject startText = null!;
    public GameObject startCorrectionText = null!;
    public GameObject releaseText = null!;
    public GameObject flipText = null!;
    public GameObject flipCorrectionText = null!;
    public GameObject landText = null!;
    public GameObject wonPanel = null!;
    private float elapsed;
    private bool firstPress;
    private TutorialStep step;

    internal float Elapsed => elapsed;
    internal TutorialStep Step => step;

    protected override void Awake()
    {
        StopTime();
        elapsed = 0f;
    }

    protected override void Start()
    {
        step = TutorialStep.StartHold;
        elapsed = 0f;
        firstPress = true;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        bool pressed = Input.PointerDown;
        bool released = Input.PointerUp;
        switch (step)
        {
            case TutorialStep.StartHold:
                UpdateStartHold(pressed, released);
                break;
            case TutorialStep.Release:
                UpdateRelease(pressed, released);
                break;
            case TutorialStep.Flip:
                UpdateFlip(pressed, released);
                break;
            case TutorialStep.Land:
                UpdateLand(pressed, released);
                break;
        }
    }

    private void UpdateStartHold(bool pressed, bool released)
    {
        if (elapsed > StartHoldEnd)
        {
            StopTime();
            step = TutorialStep.Release;
            activateBg();
            startText.SetActive(false);
            startCorrectionText.SetActive(false);
            releaseText.SetActive(true);
        }
        else if (pressed)
        {
            if (firstPress)
            {
                elapsed = 0f;
                firstPress = false;
            }
            desactivateBg();
            RunTime();
        }
        else if (released)
        {
            StopTime();
            startText.SetActive(false);
            startCorrectionText.SetActive(true);
            activateBg();
        }
    }

    private void UpdateRelease(bool pressed, bool released)
    {
        if (elapsed > ReleaseEnd)
        {
            StopTime();
            step = TutorialStep.Flip;
            activateBg();
            startText.SetActive(false);
            startCorrectionText.SetActive(false);
            releaseText.SetActive(false);
            flipText.SetActive(true);
        }
        else if (released)
        {
            RunTime();
            desactivateBg();
            player.mouseUpFunction();
        }
        else if (pressed)
        {
            StopTime();
            activateBg();
        }
    }

    private void UpdateFlip(bool pressed, bool released)
    {
        if (elapsed > FlipEnd)
        {
            StopTime();
            step = TutorialStep.Land;
            startText.SetActive(false);
            startCorrectionText.SetActive(false);
            releaseText.SetActive(false);
            flipText.SetActive(false);
            flipCorrectionText.SetActive(false);
            landText.SetActive(true);
            activateBg();
        }
        else if (pressed)
        {
            RunTime();
            desactivateBg();
        }
        else if (released)
        {
            StopTime();
            activateBg();
            flipText.SetActive(false);
            flipCorrectionText.SetActive(true);
        }
    }

    private void UpdateLand(bool pressed, bool released)
    {
        if (elapsed > LandEnd)
        {
            step = TutorialStep.Done;
            startText.SetActive(false);
            startCorrectionText.SetActive(false);
            releaseText.SetActive(false);
            flipText.SetActive(false);
            flipCorrectionText.SetActive(false);
            landText.SetActive(false);
            desactivateBg();
            wonPanel.SetActive(true);
            Store.SetInt(ProgressKeys.TutorialIsDone, 1);
        }
        else if (released)
        {
            RunTime();
            desactivateBg();
        }
        else if (pressed)
        {
            StopTime();
            activateBg();
            landText.SetActive(true);
        }
    }

    public void activateBg()
    {
        backgourndImange.SetActive(true);
        allText.SetActive(true);
    }

    public void desactivateBg()
    {
        backgourndImange.SetActive(false);
        allText.SetActive(false);
    }

    /// <summary>The won panel's button: back to the jumper's normal time scale, then to level selection.</summary>
    public void nextClicked()
    {
        Time.TimeScale = JumperTuning.GameTimeScale;
        Scenes.LoadScene(LevelNumbering.LevelSelectionScene);
    }

    /// <summary>
    /// The pause panel's "skip tutorial": leaves as <see cref="nextClicked"/> does. A player who skips
    /// has chosen to play the levels, so the tutorial counts as done; otherwise the next PLAY would send
    /// them through it again, and its start wipes the stars they earned meanwhile.
    /// </summary>
    public void skipClicked()
    {
        Store.SetInt(ProgressKeys.TutorialIsDone, 1);
        nextClicked();
    }

    private void StopTime() => Time.TimeScale = 0f;

    private void RunTime() => Time.TimeScale = RunningScale;
}
