namespace RagdollLeap.jumper;

/// <summary>The values <see cref="cameraScript.setCam"/> understands; any other value freezes the camera.</summary>
internal static class CameraMode
{
    public const int Follow = 1;
    public const int FirstView = 2;
    public const int SecondView = 3;
}
