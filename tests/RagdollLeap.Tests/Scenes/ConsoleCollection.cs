namespace RagdollLeap.Tests.Scenes;

/// <summary>
/// Tests that run the command line and read what it prints swap the process's console for the
/// call, so they take turns; every other test runs in parallel with them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ConsoleCollection
{
    public const string Name = "console";
}
