using RagdollLeap.Platform.Core;

namespace RagdollLeap.scenes.prefabs;

/// <summary>The menus' colours, shared by the start, level-selection and tutorial screens.</summary>
internal static class MenuStyle
{
    public static readonly Rgba Sky = new(0.55f, 0.78f, 0.97f);
    public static readonly Rgba Grass = new(0.42f, 0.72f, 0.36f);
    public static readonly Rgba Play = new(0.2f, 0.75f, 0.35f);
    public static readonly Rgba Arrow = new(0.2f, 0.5f, 0.95f);
    public static readonly Rgba Level = new(0.25f, 0.45f, 0.85f);
    public static readonly Rgba ChapterRun = new(0.95f, 0.6f, 0.12f);
    // Opaque: a card opened over another (the pause over the results panel, the settings over a
    // screen) must not let the texts and buttons beneath show through it.
    public static readonly Rgba Panel = new(0.1f, 0.12f, 0.2f);
    public static readonly Rgba Dim = new(0.05f, 0.06f, 0.1f, 0.55f);
    public static readonly Rgba LockShade = new(0.08f, 0.09f, 0.14f, 0.72f);
    public static readonly Rgba LockMetal = new(0.78f, 0.8f, 0.86f);
    public static readonly Rgba Gold = new(1f, 0.8f, 0.1f);
    public static readonly Rgba EmptyStar = new(0.12f, 0.16f, 0.3f, 0.8f);
    public static readonly Rgba Marker = new(1f, 1f, 1f, 0.45f);
    public static readonly Rgba Title = new(1f, 0.85f, 0.2f);
    public static readonly Rgba Shadow = new(0.05f, 0.08f, 0.2f, 0.8f);
}
