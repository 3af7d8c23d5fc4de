using RagdollLeap.ads;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.scenes;
using RagdollLeap.state;

namespace RagdollLeap.Tests.Scenes;

/// <summary>
/// A headless engine with the game's scene names (0 start … 30 sandbox, 31 tutorial, 32 devtools, 33 custom, 34 the custom page), every scene empty unless
/// a test gives it a builder. Frames run at 1/60 s of real time.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Real seconds of a frame that holds exactly one physics step at the game's time scale (0.0146 s of game time).</summary>
    public const double StepFrame = 0.02;

    public TestGame(IReadOnlyDictionary<int, Action<Scene>> builders, PlayMode mode = PlayMode.SingleLevel, int seed = 1)
    {
        Engine = new Engine(seed);
        Engine.Log.WriteToConsole = false;
        for (int b = 0; b <= SceneList.CustomPageBuildIndex; b++)
        {
            string name = b switch
            {
                0 => "start",
                1 => "levelSelection",
                SceneList.TutorialBuildIndex => "tutorial",
                SceneList.SandboxBuildIndex => "sandbox",
                SceneList.TutorialBuildIndex + 1 => "devtools",
                SceneList.CustomLevelBuildIndex => SceneList.CustomLevelName,
                SceneList.CustomPageBuildIndex => SceneList.CustomPageName,
                _ => SceneList.SlotSceneName(b - 2),
            };
            Engine.Scenes.Add(name, builders.TryGetValue(b, out var build) ? build : static _ => { });
        }
        // The holder's own tables and the advertising facade, as the start scene would have made them.
        var holder = Engine.Scenes.KeepAliveScene.CreateObject("staticDontDestroy");
        holder.AddComponent<staticDontDestroy>();
        Engine.Scenes.KeepAliveScene.CreateObject("jumpController").AddComponent<jumpController>();
        Engine.Scenes.LoadImmediately(0);
        State.gState = mode;
    }

    public Engine Engine { get; }

    /// <summary>This game's game-wide state (each engine has its own).</summary>
    public GameWideState State => GameWideState.Of(Engine);

    public void Load(int buildIndex) => Engine.Scenes.LoadImmediately(buildIndex);

    public void Input(string script) => Engine.Input.Source = ScriptedInput.Parse(script);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each: a test of a rule on the step clock.</summary>
    public void RunSteps(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(StepFrame);
    }

    /// <summary>Runs one-step frames until the condition holds (at most <paramref name="maxSteps"/>); false when it never did.</summary>
    public bool RunStepsUntil(Func<bool> condition, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(StepFrame);
        }
        return condition();
    }

    /// <summary>
    /// Calls <paramref name="afterRules"/> in every fixed step of the active scene after the scene's
    /// own fixed updates and before its physics (it is the last behaviour made): what a rule left for the step.
    /// </summary>
    public void WatchSteps(Action afterRules) =>
        Engine.Scenes.Active.CreateObject("stepWatch").AddComponent<StepWatch>().Seen = afterRules;

    private sealed class StepWatch : Behaviour
    {
        public Action? Seen;

        protected override void FixedUpdate() => Seen?.Invoke();
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="maxFrames"/>); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(Frame);
        }
        return condition();
    }

    public T Find<T>() where T : class => Engine.Scenes.FindBehaviour<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public void Dispose()
    {
        Engine.Dispose();
    }
}
