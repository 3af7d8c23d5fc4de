namespace RagdollLeap.jumper;

/// <summary>The jumper's phase. No transition leaves <see cref="Finished"/>: a new attempt reloads the scene.</summary>
internal enum JumperState
{
    Standing = 0,
    Airborne = 1,
    Finished = 2,
}
