using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Physics;

/// <summary>A headless engine at the game's timing (time scale 0.73, step 0.0146 s: one step per 0.02 s frame).</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.0146f;

    public PhysicsFixture(Action<Scene> build)
    {
        Engine = new Engine();
        Engine.Time.TimeScale = 0.73f;
        Engine.Time.FixedDeltaTime = Step;
        Engine.Scenes.Add("test", build);
        Engine.Scenes.LoadImmediately("test");
    }

    public Engine Engine { get; }

    public Scene Scene => Engine.Scenes.Active;

    public PhysicsWorld World => Scene.GetSystem<PhysicsWorld>();

    /// <summary>Runs frames of 0.02 s real time: one fixed step each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(0.02);
    }

    public void Seconds(float scaledSeconds) => Frames((int)MathF.Ceiling(scaledSeconds / Step));

    public void Dispose() => Engine.Dispose();

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, float? mass = null, int layer = Layers.Default)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        if (mass is float m) go.AddComponent(new RigidBody { Mass = m });
        return go;
    }

    public static GameObject Ground(Scene scene, string name = "ground") =>
        Box(scene, name, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Layers.Ground);
}

/// <summary>Records every contact-begin its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<Contact> Contacts = [];
    public readonly List<long> Steps = [];

    protected internal override void OnContactBegin(Contact contact)
    {
        Contacts.Add(contact);
        Steps.Add(Time.FixedStepCount);
    }
}

/// <summary>Adds a force in each fixed update and samples the velocity in the next one.</summary>
internal sealed class ForcePusher : Behaviour
{
    public Vector3 Force;
    public int StepsToPush = 1;
    public readonly List<Vector3> SeenInFixedUpdate = [];

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<RigidBody>()!;
        SeenInFixedUpdate.Add(rb.Velocity);
        if (StepsToPush-- > 0) rb.AddForce(Force);
    }
}
