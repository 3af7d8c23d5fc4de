using System.Numerics;
using RagdollLeap.devtools;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Tests.DevTools;

/// <summary>A headless engine with one empty scene that a test fills, run at 1/60 s frames.</summary>
internal sealed class DevToolsFixture : IDisposable
{
    public DevToolsFixture()
    {
        Engine.Log.WriteToConsole = false;
        Engine.Scenes.Add("bench", _ => { });
        Engine.Scenes.LoadImmediately("bench");
    }

    public Engine Engine { get; } = new();

    public Scene Scene => Engine.Scenes.Active;

    public void Run(int frames, double frameTime = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(frameTime);
    }

    /// <summary>
    /// A figure with one clip per name and a child with a shape for each part name (in order); its
    /// clip browser has run its first frame.
    /// </summary>
    public TestAnimations Figure(string[] clips, params string[] parts) => Figure(clips, parts, null);

    /// <summary>As above; <paramref name="more"/> adds to the figure before its browser starts.</summary>
    public TestAnimations Figure(string[] clips, string[] parts, Action<GameObject>? more)
    {
        var figure = Scene.CreateObject("Figure");
        var animation = figure.AddComponent<ClipAnimation>();
        foreach (var clip in clips) animation.AddClip(new AnimationClip(clip).AddPosition(0f, Vector3.Zero).AddPosition(1f, Vector3.UnitY));
        foreach (var part in parts) Scene.CreateObject(part, figure.Transform).AddComponent<ShapeRenderer>();
        more?.Invoke(figure);
        var browser = figure.AddComponent<TestAnimations>();
        Run(1);
        return browser;
    }

    public GameObject Part(TestAnimations figure, int childIndex) => figure.Transform.GetChild(childIndex).GameObject;

    public static bool Shown(GameObject part) => part.GetComponent<ShapeRenderer>()!.Visible;

    public int LogLines(string text) => Engine.Log.Recent.Count(l => l.EndsWith(text, StringComparison.Ordinal));

    public void Dispose() => Engine.Dispose();
}
