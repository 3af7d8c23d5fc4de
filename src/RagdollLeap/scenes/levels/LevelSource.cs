using RagdollLeap.Platform.Core;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// The level data a game's level scenes are built from when it is not the data the scene list was
/// registered with: a game started on another level file (<c>--levels FILE</c>) and that file's
/// saves while it runs. Kept per engine in its keep-alive scene; absent, the registered data stands.
/// </summary>
public sealed class LevelSource : SceneSystem
{
    public LevelData? Levels { get; set; }

    /// <summary>The data <paramref name="scene"/>'s engine builds levels from: its source's, else <paramref name="registered"/>.</summary>
    public static LevelData Current(Scene scene, LevelData registered) =>
        scene.Engine.Scenes.KeepAliveScene.FindSystem<LevelSource>()?.Levels ?? registered;
}
