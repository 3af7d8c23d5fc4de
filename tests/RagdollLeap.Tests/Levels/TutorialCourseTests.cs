using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Levels;

/// <summary>
/// The guide times the gesture itself (it stops time until the player acts), so a player who
/// follows its prompts always makes the same jump; the tutorial's course is chosen so that jump
/// stands up on the goal. A change of the physics that breaks this fails here.
/// </summary>
public sealed class TutorialCourseTests
{
    [Theory]
    [InlineData("down@0.2 up@2.0 down@4.0 up@6.0")]   // a player who waits for every prompt
    [InlineData("down@0.5 up@1.5 down@2.6 up@3.8")]   // one who answers each prompt at once
    public void Following_the_prompts_lands_upright_on_the_goal(string prompts)
    {
        var course = LevelData.Default.Tutorial;
        using var game = new TestGame(new Dictionary<int, Action<Scene>> { [SceneList.TutorialBuildIndex] = scene => TutorialScene.Build(scene, course) }, PlayMode.Unset);
        game.Input(prompts);
        game.Load(SceneList.TutorialBuildIndex);
        var guide = game.Find<tutorialManager>();
        var jumper = game.Find<playerController>();
        var status = game.Find<managerScript>();

        Assert.True(game.RunUntil(() => jumper.Core.HasLanded || status.status == AttemptStatus.Lost, 900));
        game.Run(120);

        Assert.Equal(TutorialStep.Done, guide.Step);
        Assert.Equal(AttemptStatus.Won, status.status);
        Assert.True(jumper.Core.JudgedDistance < course.Bands.RedGoal, $"landed {jumper.Core.JudgedDistance} m from the goal");
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
