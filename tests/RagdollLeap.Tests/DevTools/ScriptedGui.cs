using RagdollLeap.Platform.Core;

namespace RagdollLeap.Tests.DevTools;

/// <summary>An immediate-mode interface whose slider is "dragged" to a set value, recording what was laid out.</summary>
internal sealed class ScriptedGui : IImmediateGui
{
    /// <summary>The value the slider returns on its next layout; null leaves it where it is.</summary>
    public float? DragTo;

    public List<(float X, float Y, float W, float H, float Value, float Min, float Max)> Sliders { get; } = [];

    public List<(float X, float Y, float W, float H, string Text)> Labels { get; } = [];

    public float HorizontalSlider(float x, float y, float width, float height, float value, float min, float max)
    {
        Sliders.Add((x, y, width, height, value, min, max));
        float result = DragTo ?? value;
        DragTo = null;
        return result;
    }

    public void Label(float x, float y, float width, float height, string text) => Labels.Add((x, y, width, height, text));
}
