using RagdollLeap.Platform.Core;

namespace RagdollLeap.devtools;

/// <summary>
/// The nine weapon groups of the clip browser and which child objects join each one, by name
/// (case-sensitive). Index 8 is the unarmed group and never has parts.
/// </summary>
internal static class WeaponGroups
{
    public const int Count = 9;
    public const int Unarmed = 8;

    private static readonly string[] Prefixes = ["1H", "2H", "Bow", "Dual", "Pistol", "Rifle", "Spear", "SS", "UN"];

    public static string PrefixOf(int index) => Prefixes[index];

    /// <summary>
    /// Puts <paramref name="part"/> into every group it joins. The one- and two-handed groups are
    /// remade for each match, so only their last matching object stays in them.
    /// </summary>
    public static void Join(WeaponGroup?[] groups, GameObject part)
    {
        string name = part.Name;
        if (name.Contains("Broadsword02")) groups[0] = Fresh(0, part);
        if (name.Contains("Longsword")) groups[1] = Fresh(1, part);
        if (name.Contains("Bow") || name.Contains("Arrow")) Add(groups, 2, part);
        if (name.Contains("gladius02") || name.Contains("Gladius")) Add(groups, 3, part);
        if (name.Contains("SpacePistol")) Add(groups, 4, part);
        if (name.Contains("SpaceRifle")) Add(groups, 5, part);
        if (name.Contains("Spear")) Add(groups, 6, part);
        if (name == "Broadsword" || name == "Shield01") Add(groups, 7, part);
    }

    private static WeaponGroup Fresh(int index, GameObject part)
    {
        var group = new WeaponGroup(Prefixes[index]);
        group.parts.Add(part);
        return group;
    }

    private static void Add(WeaponGroup?[] groups, int index, GameObject part) =>
        (groups[index] ??= new WeaponGroup(Prefixes[index])).parts.Add(part);
}
