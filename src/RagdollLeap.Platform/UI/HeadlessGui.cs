using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>The immediate-mode interface without a window: nothing is drawn and values stay as they are.</summary>
public sealed class HeadlessGui : IImmediateGui
{
    public float HorizontalSlider(float x, float y, float width, float height, float value, float min, float max) => value;

    public void Label(float x, float y, float width, float height, string text) { }
}
