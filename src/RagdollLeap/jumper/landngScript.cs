using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// On each foot: the foot's first contact with the "ground" layer is a landing when the body is
/// upright (pelvis forward more than 150° from the surface's up) and a crash otherwise.
/// </summary>
public sealed class landngScript : Behaviour
{
    /// <summary>Degrees between pelvis forward and the surface's up above which the body counts as upright.</summary>
    public const float UprightAngle = 150f;

    public playerController player = null!;
    private managerScript manager = null!;
    private bool landed;
    private RigidBody footBody = null!;
    public Transform pelvisRb = null!;
    private Quaternion restRotation;
    public landngScript otherFoot = null!;

    internal bool Landed => landed;

    protected override void Awake() => restRotation = Transform.Rotation;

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
        if (angle > UprightAngle)
        {
            player.landing(contact.FirstPoint, Transform.Position.Z);
            landed = true;
            stickFoot();
            otherFoot.stickFoot();
        }
        else
        {
            player.colEntered();
            manager.playerLost();
        }
    }

    /// <summary>Pins this foot where it is, at the end of the frame.</summary>
    public void stickFoot() => StartSequence(stickSequence());

    private IEnumerator<Wait> stickSequence()
    {
        yield return Wait.EndOfFrame;
        footBody.Mass = 1e9f;
        footBody.LinearDrag = 1e8f;
        footBody.AngularDrag = 1e6f;
        Transform.Rotation = restRotation;
    }
}
