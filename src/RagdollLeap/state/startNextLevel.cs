using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>A loader: as soon as its scene is created it jumps to the level in <see cref="GameWideState.currentLevel"/>.</summary>
internal class startNextLevel : Behaviour
{
    protected override void Awake() => Scenes.LoadScene(GameWideState.Of(Engine).currentLevel);
}
