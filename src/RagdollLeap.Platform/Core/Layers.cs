namespace RagdollLeap.Platform.Core;

/// <summary>
/// The fixed table of named object layers. Layer numbers index the physics collision matrix;
/// names are what game code compares ("ground" is the landing surface).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int Platform = 2;
    public const int Character = 3;
    public const int Hazard = 4;
    public const int UI = 5;

    private static readonly string[] Names = ["Default", "ground", "platform", "character", "hazard", "UI"];

    public static int Count => Names.Length;

    /// <summary>The layer's name, or an empty text for a number outside the table.</summary>
    public static string LayerToName(int layer) =>
        layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;

    /// <summary>The layer number for a name (case-sensitive), or -1 when there is none.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
}
