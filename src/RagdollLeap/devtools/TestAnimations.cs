using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.devtools;

/// <summary>
/// An on-screen browser of this object's animation clips: a slider picks the clip, and only the
/// weapon meshes of the clip's group (by name prefix, e.g. "2H_Attack") are drawn.
/// </summary>
internal sealed class TestAnimations : Behaviour
{
    public const string SliderHint = "use this slider to change the current animation";

    /// <summary>Index of the weapon group last shown; 8 means none.</summary>
    public int weaponIndex;

    /// <summary>The nine groups, filled before the first frame.</summary>
    public WeaponGroup[] weapons = [];

    /// <summary>Index into <see cref="animationNames"/> of the current clip.</summary>
    public int currentAnimIndex;

    /// <summary>Number of clips of this object's clip animation.</summary>
    public int totalAnimations;

    /// <summary>The clip names in the order the clip animation lists them.</summary>
    public List<string> animationNames = [];

    private ClipAnimation _clips = null!;

    private string CurrentName => animationNames[currentAnimIndex];

    protected override void Start()
    {
        var found = new WeaponGroup?[WeaponGroups.Count];
        foreach (var t in Transform.SelfAndDescendants())
        {
            var part = t.GameObject;
            if (part.ActiveInHierarchy && part.GetComponent<ShapeRenderer>() is not null) WeaponGroups.Join(found, part);
        }
        found[WeaponGroups.Unarmed] = new WeaponGroup(WeaponGroups.PrefixOf(WeaponGroups.Unarmed));
        // A slot nothing joined is a group without parts, so the switch below can walk all nine.
        weapons = new WeaponGroup[WeaponGroups.Count];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = found[i] ?? new WeaponGroup(WeaponGroups.PrefixOf(i));
        weaponIndex = WeaponGroups.Unarmed;

        _clips = GetComponent<ClipAnimation>()!;
        totalAnimations = _clips.ClipCount;
        animationNames = _clips.Clips.Select(c => c.Name).ToList();
        currentAnimIndex = 0;
        showWeaponForAnimation();
    }

    /// <summary>Draws only the parts of the group(s) whose prefix begins the current clip name.</summary>
    public void showWeaponForAnimation()
    {
        string name = CurrentName;
        Log.Info("changing weapon state for " + name);
        bool matched = false;
        for (int i = 0; i < weapons.Length; i++)
        {
            bool uses = name.StartsWith(weapons[i].prefix, StringComparison.Ordinal);
            foreach (var part in weapons[i].parts)
            {
                if (part.GetComponent<ShapeRenderer>() is not { } renderer) continue;
                renderer.Visible = uses;
                if (uses)
                {
                    weaponIndex = i;
                    matched = true;
                }
            }
        }
        if (!matched) weaponIndex = WeaponGroups.Unarmed;
    }

    protected override void OnGui(IImmediateGui gui) => LayOut(gui);

    /// <summary>The slider and its labels; separate from the handler so tests can drive it.</summary>
    internal void LayOut(IImmediateGui gui)
    {
        int picked = (int)gui.HorizontalSlider(10, 60, 900, 20, currentAnimIndex, 0, totalAnimations);
        if (picked != currentAnimIndex)
        {
            // The slider's range ends at the clip count itself, one past the last clip.
            currentAnimIndex = picked > totalAnimations - 1 ? totalAnimations - 1 : picked;
            _clips.CrossFade(CurrentName, 0f);
            if (!CurrentName.StartsWith(weapons[weaponIndex].prefix, StringComparison.Ordinal)) showWeaponForAnimation();
        }
        gui.Label(400, 80, 1000, 20, "Animation: " + CurrentName);
        gui.Label(10, 80, 1000, 20, SliderHint);
    }
}
