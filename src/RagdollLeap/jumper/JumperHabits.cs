namespace RagdollLeap.jumper;

/// <summary>
/// Where the two jumpers' rules differ, and only there. The level jumper runs its states on the
/// physics step: the level rests still until the start press, whose step goes on with the rules,
/// the rules' waits move on within each step and the settle follows it. The tutorial's variant runs
/// them on the frames: the press's frame only starts, its waits move on at the end of the frame and
/// the settle after all updates.
/// </summary>
/// <param name="OnPhysicsStep">The level jumper's clock (true) or the tutorial's frames (false).</param>
/// <param name="HeldTucks">A touch still held tucks (the level jumper), or only a new press does.</param>
/// <param name="TakesOffOnRelease">A release takes off (false for a jumper the tutorial guide launches).</param>
/// <param name="KickForce">Strength of the take-off kick.</param>
/// <param name="RotationForce">Strength of the flip forces.</param>
internal readonly record struct JumperHabits(bool OnPhysicsStep, bool HeldTucks, bool TakesOffOnRelease, float KickForce, float RotationForce);
