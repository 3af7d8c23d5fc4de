using RagdollLeap.Platform.Input;

namespace RagdollLeap.jumper;

/// <summary>
/// One state of the jumper (<see cref="JumperPhase"/>): what entering it does, what each interval
/// in it does (a physics step or a frame, as its <see cref="JumperHabits"/> say) and what leaving it
/// does. The rules' waits (the start timeout, each pending kick, the settle) outlive the state that
/// started them, as the rules require: every state after the start moves them on.
/// </summary>
internal abstract class JumperStates(JumperCore core, JumperHabits habits)
{
    protected JumperCore Core { get; } = core;
    protected JumperHabits Habits { get; } = habits;

    public virtual void Enter() { }

    public abstract void Step(StepPointer touch, float dt);

    public virtual void Exit() { }

    /// <summary>The machine's states, one per <see cref="JumperPhase"/>, in its order.</summary>
    public static JumperStates[] For(JumperCore core, JumperHabits habits) =>
    [
        new WaitingForStart(core, habits),
        new Crouching(core, habits),
        new Kicking(core, habits),
        new InTheAir(core, habits, offThePlatform: true),
        new InTheAir(core, habits, offThePlatform: false),
        new OnTheGround(core, habits),
        new OnTheGround(core, habits),
        new OnTheGround(core, habits),
    ];

    /// <summary>
    /// What every interval after the start ends with: the tuck from the touch and its forces, then,
    /// on the step clock, the settle; on frames the waits move on last instead, as timed sequences did.
    /// </summary>
    protected void Tuck(StepPointer touch, float dt)
    {
        Core.ReadTuck(touch, Habits.HeldTucks);
        if (Core.Tucked) Core.ApplyFlipForces(Habits.RotationForce, dt);
        if (Habits.OnPhysicsStep) Core.SettleAndAlign(dt);
        else Core.Tick(dt);
    }

    /// <summary>On the step clock the waits move on before this state's own rule; on frames in <see cref="Tuck"/>.</summary>
    protected void WaitsFirst(float dt)
    {
        if (Habits.OnPhysicsStep) Core.Tick(dt);
    }

    private sealed class WaitingForStart(JumperCore core, JumperHabits habits) : JumperStates(core, habits)
    {
        public override void Step(StepPointer touch, float dt)
        {
            if (!touch.Down)
            {
                if (Habits.OnPhysicsStep) Core.Rest(dt);
                return;
            }
            Core.StartLevel();
            // A release in the same interval is no take-off. On frames the press's frame ends here.
            if (Habits.OnPhysicsStep) Tuck(touch, dt);
        }
    }

    private sealed class Crouching(JumperCore core, JumperHabits habits) : JumperStates(core, habits)
    {
        public override void Step(StepPointer touch, float dt)
        {
            WaitsFirst(dt); // the start timeout may push the jumper off first
            if (Core.Phase == JumperPhase.Crouching && touch.Up && Habits.TakesOffOnRelease) Core.TakeOffByRelease();
            Tuck(touch, dt);
        }
    }

    private sealed class Kicking(JumperCore core, JumperHabits habits) : JumperStates(core, habits)
    {
        public override void Step(StepPointer touch, float dt)
        {
            WaitsFirst(dt);
            Tuck(touch, dt);
        }
    }

    /// <summary>
    /// Airborne and tucked alike: the interval just flown counts, then the tuck decides which of the
    /// two follows. Entering the air (the kick, or the start timeout's push) stops the rocking clip;
    /// the tuck is only ever entered from the air.
    /// </summary>
    private sealed class InTheAir(JumperCore core, JumperHabits habits, bool offThePlatform) : JumperStates(core, habits)
    {
        public override void Enter()
        {
            if (offThePlatform) Core.StopRocking();
        }

        public override void Step(StepPointer touch, float dt)
        {
            Core.CountFlight(dt);
            WaitsFirst(dt);
            Tuck(touch, dt);
        }
    }

    /// <summary>Settling, settled or dead: only the waits, the tuck a held touch left on, and the settle go on.</summary>
    private sealed class OnTheGround(JumperCore core, JumperHabits habits) : JumperStates(core, habits)
    {
        public override void Step(StepPointer touch, float dt)
        {
            WaitsFirst(dt);
            Tuck(touch, dt);
        }
    }
}
