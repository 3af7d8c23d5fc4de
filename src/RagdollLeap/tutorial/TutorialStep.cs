namespace RagdollLeap.tutorial;

/// <summary>The guide's steps, in order; each ends when the game time since the first press passes its mark.</summary>
public enum TutorialStep
{
    /// <summary>Press and keep holding; ends after 0.6 s.</summary>
    StartHold = 0,

    /// <summary>Release: the jumper kicks off; ends after 1.2 s.</summary>
    Release = 1,

    /// <summary>Press and hold: the jumper flips; ends after 1.75 s.</summary>
    Flip = 2,

    /// <summary>Release: the jumper straightens for the landing; ends after 2.1 s.</summary>
    Land = 3,

    /// <summary>The won panel is shown; nothing more happens.</summary>
    Done = 4,
}
