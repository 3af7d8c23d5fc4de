namespace RagdollLeap.results;

/// <summary>Whether the attempt of a level scene is under way, won or lost. The last write wins.</summary>
public enum AttemptStatus
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
