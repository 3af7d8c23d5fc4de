using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// On each foot: the foot's first contact with the "ground" layer is a landing when the body is
/// upright (pelvis forward more than <see cref="JumperTuning.UprightAngle"/> from the surface's up) and a crash otherwise.
/// </summary>
internal sealed class landngScript : Behaviour
{
    public playerController player = null!;
    private managerScript manager = null!;
    private bool landed;
    private RigidBody footBody = null!;
    public Transform pelvisRb = null!;
    private Quaternion restRotation;
    public landngScript otherFoot = null!;
    private ReusableSequence stickSequence = null!;

    internal bool Landed => landed;

    protected override void Awake()
    {
        restRotation = Transform.Rotation;
        stickSequence = new ReusableSequence(this, Stick);
    }

    protected override void Start()
    {
        landed = false;
        manager = FindBehaviour<managerScript>()!;
        footBody = GetComponent<RigidBody>()!;
    }

    protected override void OnContactBegin(Contact contact) => HandleContact(contact);

    /// <summary>The contact rule itself, reachable by tests without a physics step.</summary>
    internal void HandleContact(Contact contact)
    {
        if (Layers.LayerToName(contact.OtherLayer) != "ground") return;
        if (landed) return;
        if (manager.status == AttemptStatus.Lost) return;

        float angle = VectorMath.Angle(pelvisRb.Forward, contact.Other.Transform.Up);
        if (angle > JumperTuning.UprightAngle)
        {
            player.landing(contact.FirstPoint, Transform.Position.Z);
            landed = true;
            stickFoot();
            otherFoot.stickFoot();
        }
        else player.TiltedLanding();
    }

    /// <summary>Pins this foot where it is, at the end of the physics step (after every contact of the step).</summary>
    public void stickFoot() => stickSequence.Start(Wait.EndOfStep);

    private void Stick()
    {
        footBody.Mass = JumperTuning.FootPinMass;
        footBody.LinearDrag = JumperTuning.FootPinLinearDrag;
        footBody.AngularDrag = JumperTuning.FootPinAngularDrag;
        Transform.Rotation = restRotation;
    }
}
