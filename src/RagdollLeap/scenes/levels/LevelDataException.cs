namespace RagdollLeap.scenes.levels;

/// <summary>Bad level data: the message is the one line shown to whoever edited the file.</summary>
internal sealed class LevelDataException(string message) : Exception(message);
