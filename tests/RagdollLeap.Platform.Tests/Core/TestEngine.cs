using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

/// <summary>A headless engine with a build list of named scenes, for tests that run a few frames.</summary>
internal static class TestEngine
{
    public static Engine Create(params (string Name, Action<Scene> Build)[] scenes)
    {
        var engine = new Engine(seed: 1);
        engine.Log.WriteToConsole = false;
        foreach (var (name, build) in scenes) engine.Scenes.Add(name, build);
        return engine;
    }

    /// <summary>Runs frames of 1/60 s real time.</summary>
    public static void Frames(this Engine engine, int count, double realFrame = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(realFrame);
    }
}
