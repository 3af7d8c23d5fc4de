using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.jumper;

/// <summary>
/// Follows the jumper's body at the offset it had at the start, leading with its vertical speed,
/// and after a landing or crash glides to the offset of one of two marker objects. Moves only.
/// </summary>
internal sealed class cameraScript : Behaviour
{
    /// <summary>Seconds of vertical lead: the follow goal sits 0.1 × vertical velocity above the body.</summary>
    public const float VerticalLead = 0.1f;

    public Transform target = null!;
    private RigidBody targetBody = null!;
    private Vector3 followOffset;
    public float speed;
    public Transform firstCam = null!;
    public Transform secondCam = null!;
    private Vector3 firstOffset;
    private Vector3 secondOffset;
    private int camMode;

    internal int Mode => camMode;

    protected override void Start()
    {
        camMode = CameraMode.Follow;
        followOffset = Transform.Position - target.Position;
        firstOffset = firstCam.Position - target.Position;
        secondOffset = secondCam.Position - target.Position;
        targetBody = target.GameObject.GetComponent<RigidBody>()!;
    }

    protected override void FixedUpdate()
    {
        if (camMode is < CameraMode.Follow or > CameraMode.SecondView) return;
        Vector3 p = targetBody.Position;
        Vector3 goal = camMode switch
        {
            CameraMode.Follow => p + new Vector3(0f, VerticalLead * targetBody.Velocity.Y, 0f) + followOffset,
            CameraMode.FirstView => p + firstOffset,
            _ => p + secondOffset,
        };
        float t = Math.Clamp(Time.FixedDeltaTime * speed, 0f, 1f);
        Vector3 current = Transform.Position;
        Transform.Position = current + t * (goal - current);
    }

    /// <summary>Switches the goal: 1 follow, 2 first viewpoint, 3 second viewpoint, anything else stands still.</summary>
    public void setCam(int mode) => camMode = mode;
}
