using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Services;

/// <summary>
/// The desktop stand-in for an ad network: no network at all. Where an advert would be, the window
/// draws one of the game's own cards (<see cref="Cards"/>): a strip for the banner, a full-window
/// card for an interstitial. An interstitial is ready as soon as it is loaded; shown, it takes every
/// input edge (so the press that closes it never reaches the game behind it) and closes on any
/// click, key or gamepad button, or after <see cref="InterstitialSeconds"/> of real time. With
/// <see cref="CardsEnabled"/> off nothing is shown and no interstitial is ever ready.
/// </summary>
public sealed class DesktopAdService : IAdService, IInputCapture
{
    public const float InterstitialSeconds = 3f;

    /// <summary>Width of the phone screen the banner sizes are measured on, in points.</summary>
    public const float PhoneWidthPoints = 360f;

    private string? _interstitialUnit;

    public string? AppId { get; private set; }

    public (string UnitId, int Width, int Height, AdAnchor Anchor)? Banner { get; private set; }

    public bool IsInterstitialReady => _interstitialUnit is not null && !IsShowingInterstitial && _cardsEnabled;

    public bool IsShowingInterstitial { get; private set; }

    /// <summary>Real seconds the current interstitial has been shown.</summary>
    public float ShownFor { get; private set; }

    public string? ShowingUnit { get; private set; }

    public event Action? InterstitialClosed;

    /// <summary>Where the cards come from; null shows the game's title only.</summary>
    public IHouseCardSource? Cards { get; set; }

    /// <summary>House cards on (default) or off.</summary>
    public bool CardsEnabled
    {
        get => _cardsEnabled;
        set
        {
            _cardsEnabled = value;
            if (!value) CloseInterstitial();
        }
    }

    private bool _cardsEnabled = true;

    /// <summary>The card on screen while an interstitial is shown.</summary>
    public HouseCard? ShowingCard { get; private set; }

    /// <summary>The banner is requested, cards are on and nothing holds it back.</summary>
    public bool ShowsBanner => Banner is not null && _cardsEnabled && !BannerHeldBack;

    /// <summary>
    /// Keeps a requested banner off the screen without forgetting it, e.g. while something that must
    /// show no advertising (a replay) plays; false again shows it where it was.
    /// </summary>
    public bool BannerHeldBack { get; set; }

    bool IInputCapture.Capturing => IsShowingInterstitial;

    void IInputCapture.Take(IReadOnlyList<InputEvent> events)
    {
        foreach (var e in events)
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.KeyDown or InputEventKind.PadDown)
            {
                CloseInterstitial();
                return;
            }
    }

    /// <summary>
    /// The banner's rectangle in window pixels: its size in points measured on the portrait phone
    /// frame, then scaled with the interface, so it keeps the same modest share of the reference
    /// frame in any window (never a quarter of a wide screen); centred, at its margin from its edge.
    /// </summary>
    public UiBox BannerBox(int windowWidth, int windowHeight)
    {
        if (Banner is not { } b) return default;
        var fit = CanvasFit.For(windowWidth, windowHeight);
        float unit = Canvas.ReferenceWidth / PhoneWidthPoints * fit.Scale;
        float w = Math.Min(windowWidth, b.Width * unit), h = b.Height * unit, margin = BannerMargin * unit;
        float y = b.Anchor == AdAnchor.Top ? margin : windowHeight - h - margin;
        return new UiBox((windowWidth - w) / 2, y, w, h);
    }

    public AdRequestOptions? RequestOptions { get; private set; }

    /// <summary>Points between the banner and its anchored edge.</summary>
    public int BannerMargin { get; private set; }

    public string? BannerName { get; private set; }

    public void Initialize(string appId) => AppId = appId;

    public void Initialize(string appId, AdRequestOptions options)
    {
        AppId = appId;
        RequestOptions = options;
    }

    public void RequestBanner(string unitId, int width, int height, AdAnchor anchor) => Banner = (unitId, width, height, anchor);

    public void RequestBanner(string unitId, int width, int height, AdAnchor anchor, int margin, string instanceName)
    {
        Banner = (unitId, width, height, anchor);
        BannerMargin = margin;
        BannerName = instanceName;
    }

    public void HideBanner() => Banner = null;

    public void LoadInterstitial(string unitId) => _interstitialUnit = unitId;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        ShowingUnit = _interstitialUnit;
        ShowingCard = Cards?.NextCard();
        _interstitialUnit = null;
        IsShowingInterstitial = true;
        ShownFor = 0;
    }

    /// <summary>Advances the shown interstitial by real time; it closes by itself when its time is up.</summary>
    public void Tick(float realSeconds)
    {
        if (!IsShowingInterstitial) return;
        ShownFor += realSeconds;
        if (ShownFor >= InterstitialSeconds) CloseInterstitial();
    }

    public void CloseInterstitial()
    {
        if (!IsShowingInterstitial) return;
        IsShowingInterstitial = false;
        ShowingUnit = null;
        ShowingCard = null;
        InterstitialClosed?.Invoke();
    }
}
