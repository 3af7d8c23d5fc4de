namespace RagdollLeap.jumper;

/// <summary>
/// The jumper's states, each with its own enter, step and exit (<see cref="JumperStates"/>). The
/// phase the rest of the game sees (<see cref="JumperState"/>) groups them: the first three stand,
/// the next two fly, the last three are finished.
/// </summary>
internal enum JumperPhase
{
    /// <summary>Before the start press: the level rests, the touch only starts it.</summary>
    WaitingForStart,

    /// <summary>Started and rocking on the platform: a release takes off; the start timeout runs.</summary>
    Crouching,

    /// <summary>Taken off, the kick still to come after its delay: unpinned on the platform.</summary>
    Kicking,

    /// <summary>In the air, laid out: flips and air time count.</summary>
    Airborne,

    /// <summary>In the air with the tuck on: the flip forces turn the body.</summary>
    Tucked,

    /// <summary>Landed: the puppet stands up and its pins firm up and ease off for about a second.</summary>
    Settling,

    /// <summary>Landed and settled.</summary>
    Finished,

    /// <summary>Crashed: limp, its own parts colliding.</summary>
    Dead,
}

internal static class JumperPhases
{
    public static JumperState ToState(this JumperPhase phase) => phase switch
    {
        JumperPhase.WaitingForStart or JumperPhase.Crouching or JumperPhase.Kicking => JumperState.Standing,
        JumperPhase.Airborne or JumperPhase.Tucked => JumperState.Airborne,
        _ => JumperState.Finished,
    };
}
