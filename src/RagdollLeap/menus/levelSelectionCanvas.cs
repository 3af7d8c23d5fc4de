using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.results;
using RagdollLeap.state;

namespace RagdollLeap.menus;

/// <summary>
/// The level-selection screen: sets every level button from the saved progress when it starts,
/// turns the five pages with the next and back buttons (one turn at a time), moves the page
/// highlight, and shows the rate-us popup once, after the last chapter is complete.
/// Fields keep the designer's order.
/// </summary>
internal sealed class levelSelectionCanvas : Behaviour
{
    public const string GoAwayLeft = "goAwayL";
    public const string GoAwayRight = "goAwayR";
    public const string ComeInLeft = "comInL";
    public const string ComeInRight = "comInR";

    /// <summary>Turns forward stop on this page and back on the first one: the screen has five pages.</summary>
    public const int LastPage = 4;

    public ClipAnimation[] panel = [];
    public Transform[] selectionCircles = [];
    public Transform selectedCircle = null!;
    private int currentPage;
    public float desactivateAfter;
    private bool pageTurning;
    public GameObject rateUs = null!;
    public levelButtonScript[] buttons = [];

    internal int CurrentPage => currentPage;
    internal bool PageTurning => pageTurning;

    protected override void Start()
    {
        int levelReached = Store.GetInt(ProgressKeys.LevelReached);
        bool[] star1 = ArrayPrefs.readBoolArray(Store, Log, ProgressKeys.Star1);
        bool[] star2 = ArrayPrefs.readBoolArray(Store, Log, ProgressKeys.Star2);
        bool[] star3 = ArrayPrefs.readBoolArray(Store, Log, ProgressKeys.Star3);
        if (Store.GetInt(ProgressKeys.AllLevelsComplete) == 1 && Store.GetInt(ProgressKeys.RateUsIsShown) == 0)
        {
            showRateUs();
            Store.SetInt(ProgressKeys.RateUsIsShown, 1);
        }

        for (int b = 0; b < buttons.Length; b++)
        {
            var button = buttons[b];
            button.setLevelNumber(b);
            if (b > levelReached) button.setState(LevelButtonState.Locked);
            else if (b < levelReached)
            {
                button.setState(LevelButtonState.Completed);
                // A damaged or partly cleared store can hold arrays shorter than the slot: a missing
                // entry shows no star instead of stopping the set-up halfway through the buttons.
                button.unlockStars(StarFlags.IsSet(star1, b), StarFlags.IsSet(star2, b), StarFlags.IsSet(star3, b));
            }
            else button.setState(LevelButtonState.Current);
        }
    }

    public void nextClicked()
    {
        if (currentPage > LastPage - 1 || pageTurning) return;
        panel[currentPage].Play(GoAwayLeft);
        StartSequence(nextPageSequence(desactivateAfter));
        panel[currentPage + 1].GameObject.SetActive(true);
        panel[currentPage + 1].Play(ComeInLeft);
    }

    public void backClicked()
    {
        if (currentPage < 1 || pageTurning) return;
        panel[currentPage].Play(GoAwayRight);
        StartSequence(previousPageSequence(desactivateAfter));
        panel[currentPage - 1].GameObject.SetActive(true);
        panel[currentPage - 1].Play(ComeInRight);
        Log.Info("back is clicked");
    }

    public void showRateUs() => rateUs.SetActive(true);

    public void closeRateUs() => rateUs.SetActive(false);

    /// <summary>Opens the store page; the popup stays open and nothing is stored.</summary>
    public void rateUsClicked() => Engine.Services().Links.Open(StorePage.StorePageUrl);

    private IEnumerator<Wait> nextPageSequence(float turnTime)
    {
        pageTurning = true;
        yield return Wait.Seconds(turnTime * 0.5f);
        selectedCircle.Position = selectionCircles[currentPage + 1].Position;
        yield return Wait.Seconds(turnTime * 0.5f);
        panel[currentPage].GameObject.SetActive(false);
        currentPage += 1;
        pageTurning = false;
    }

    private IEnumerator<Wait> previousPageSequence(float turnTime)
    {
        pageTurning = true;
        yield return Wait.Seconds(turnTime * 0.5f);
        selectedCircle.Position = selectionCircles[currentPage - 1].Position;
        yield return Wait.Seconds(turnTime * 0.5f);
        panel[currentPage].GameObject.SetActive(false);
        currentPage -= 1;
        pageTurning = false;
    }
}
