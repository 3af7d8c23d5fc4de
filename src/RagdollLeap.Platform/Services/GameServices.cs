using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Services;

/// <summary>
/// The engine's outside-world services (links, adverts). One per engine, kept in the keep-alive
/// scene so it outlives scene loads; the program may swap the implementations before the run. Links
/// are only logged unless the program sets a real opener (the window does), so a headless run never
/// starts another program.
/// </summary>
public sealed class GameServices : SceneSystem
{
    private ILinkOpener? _links;

    public ILinkOpener Links
    {
        get => _links ??= new LoggedLinkOpener(Scene.Engine.Log);
        set => _links = value;
    }

    private IAdService _ads = new DesktopAdService();

    /// <summary>The advertising service; a desktop stand-in unless the program swaps it. A full-window advert takes the input while shown.</summary>
    public IAdService Ads
    {
        get => _ads;
        set
        {
            _ads = value;
            Scene.Engine.Input.Capture = value as Input.IInputCapture;
        }
    }

    protected internal override void Created() => Scene.Engine.Input.Capture = _ads as Input.IInputCapture;

    protected internal override void AfterInput()
    {
        if (Ads is DesktopAdService desktop) desktop.Tick((float)Scene.Engine.Time.UnscaledDeltaTime);
    }
}

public static class GameServicesExtensions
{
    /// <summary>The engine's services (made on first use).</summary>
    public static GameServices Services(this Engine engine) => engine.Scenes.KeepAliveScene.GetSystem<GameServices>();
}
