namespace RagdollLeap.Platform.Core;

/// <summary>A component with a colour that animation can drive (labels, images, shapes).</summary>
public interface ITintable
{
    Rgba Color { get; set; }
}
