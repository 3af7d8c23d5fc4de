using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

/// <summary>A scene of one behaviour that counts its fixed steps and waits half a second of scaled time: what the time tests watch.</summary>
internal static class StepCounterScene
{
    internal sealed class StepCounter : Behaviour
    {
        public int Steps;
        public bool WaitOver;

        protected internal override void Start() => StartSequence(WaitHalfSecond());
        protected internal override void FixedUpdate() => Steps++;

        private IEnumerator<Wait> WaitHalfSecond()
        {
            yield return Wait.Seconds(0.5f);
            WaitOver = true;
        }
    }

    public static (Engine, StepCounter) Load()
    {
        StepCounter? counter = null;
        var engine = TestEngine.Create(("s", s => counter = s.CreateObject("c").AddComponent<StepCounter>()));
        engine.Scenes.LoadImmediately(0);
        return (engine, counter!);
    }
}
