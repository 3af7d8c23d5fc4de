namespace RagdollLeap.Platform.Core;

/// <summary>The game window as the game may change it; headless runs have a stand-in that only remembers.</summary>
public interface IWindowControl
{
    /// <summary>The window covers its monitor (borderless), or is an ordinary window.</summary>
    bool Fullscreen { get; set; }
}

/// <summary>No window: the state is kept so settings read back what they set.</summary>
public sealed class NoWindow : IWindowControl
{
    public bool Fullscreen { get; set; }
}
