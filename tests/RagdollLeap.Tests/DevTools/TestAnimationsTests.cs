/*
 * Drives the animation browser on a figure whose child parts are named after weapons, with a
 * ScriptedGui standing in for a user dragging the slider. A layout turns the slider's value into a
 * clip index, plays that clip, and finds the weapon group from the clip name's prefix. If the
 * group changes, the parts' renderers are switched and a line is logged. The tests read each of
 * these stages: the index, the current clip, the group index, the visible parts and the log. The
 * groups are already filled when f.Figure returns, so no frame has to run first.
 */
using RagdollLeap.devtools;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Tests.DevTools;

public class TestAnimationsTests
{
    /// <summary>
    /// Positions here are the slider values used below, so reordering the list breaks the tests
    /// that drag to a number. The first six clips carry a group prefix; "Dance" carries none and
    /// selects index 8.
    /// </summary>
    private static readonly string[] Clips = ["1H_Idle", "1H_Attack", "2H_Attack", "Bow_Shoot", "SS_Block", "UN_Wave", "Dance"];

    /// <summary>
    /// Keeps the order in which the parts joined, so comparing against a list checks that order as
    /// well.
    /// </summary>
    private static string[] Names(TestAnimations b, int group) => b.weapons[group].parts.Select(p => p.Name).ToArray();

    [Fact]
    public void Children_join_groups_by_name_and_every_slot_is_filled()
    {
        using var f = new DevToolsFixture();
        // The list mixes near misses with matches. "Broadsword01", "bow" and "longsword" join
        // nothing, so case matters for those two, yet "gladius02" joins beside "Gladius".
        // "SpearBow" lands in two groups, and of the two "Broadsword02" parts only the _R one ends
        // up in slot 0.
        string[] parts = ["Broadsword02_L", "Broadsword02_R", "Longsword", "Bow", "Arrow", "Gladius", "gladius02",
            "SpacePistol", "SpaceRifle", "SpearBow", "Broadsword", "Shield01", "Broadsword01", "bow", "longsword"];
        var b = f.Figure(Clips, parts, figure =>
        {
            // An inactive child, and a child without a renderer, join nothing.
            var hidden = f.Scene.CreateObject("BowInactive", figure.Transform);
            // It gets a renderer so that being inactive is the one thing that keeps it out.
            hidden.AddComponent<ShapeRenderer>();
            hidden.SetActive(false);
            f.Scene.CreateObject("BowNoRenderer", figure.Transform);
            f.Scene.CreateObject("Bow").AddComponent<ShapeRenderer>(); // not below the figure
        });

        Assert.Equal(9, b.weapons.Length);
        // The order is part of the contract: other tests address groups by number, such as 4 for
        // "Pistol" and 8 for "UN".
        Assert.Equal(["1H", "2H", "Bow", "Dual", "Pistol", "Rifle", "Spear", "SS", "UN"], b.weapons.Select(w => w.prefix));
        Assert.Equal(["Broadsword02_R"], Names(b, 0));
        Assert.Equal(["Longsword"], Names(b, 1));
        Assert.Equal(["Bow", "Arrow", "SpearBow"], Names(b, 2));
        Assert.Equal(["Gladius", "gladius02"], Names(b, 3));
        Assert.Equal(["SpacePistol"], Names(b, 4));
        Assert.Equal(["SpaceRifle"], Names(b, 5));
        Assert.Equal(["SpearBow"], Names(b, 6));
        Assert.Equal(["Broadsword", "Shield01"], Names(b, 7));
        Assert.Empty(b.weapons[8].parts);
    }

    [Fact]
    public void A_slot_nothing_joined_is_an_empty_group_with_its_prefix()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(["Pistol_Fire", "Dance"], "Bow");
        Assert.Equal("Pistol", b.weapons[4].prefix);
        Assert.Empty(b.weapons[4].parts);
        // "Pistol_Fire" carries the prefix of group 4, but that group has no part to show, so the
        // index ends at 8, just as for a clip without a prefix.
        Assert.Equal(8, b.weaponIndex);
        Assert.False(DevToolsFixture.Shown(f.Part(b, 0)));
    }

    [Fact]
    public void Before_the_first_frame_the_clips_are_listed_and_the_first_clips_weapons_shown()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips, "Broadsword02", "Longsword", "Shield01");
        Assert.Equal(Clips.Length, b.totalAnimations);
        Assert.Equal(Clips, b.animationNames);
        Assert.Equal(0, b.currentAnimIndex);
        Assert.Equal(0, b.weaponIndex);
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => DevToolsFixture.Shown(f.Part(b, i))));
        // Exactly one line means the weapons were set once during set-up, with neither a frame nor
        // a layout having run.
        Assert.Equal(1, f.LogLines("changing weapon state for 1H_Idle"));
    }

    [Theory]
    [InlineData(2, "2H_Attack", 1, new[] { false, true, false, false })]
    [InlineData(3, "Bow_Shoot", 2, new[] { false, false, true, false })]
    [InlineData(4, "SS_Block", 7, new[] { false, false, false, true })]
    [InlineData(5, "UN_Wave", 8, new[] { false, false, false, false })]
    [InlineData(6, "Dance", 8, new[] { false, false, false, false })]
    public void The_slider_picks_a_clip_and_shows_only_its_groups_weapons(int index, string clip, int group, bool[] shown)
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips, "Broadsword02", "Longsword", "Bow", "Shield01");
        // The fraction shows that the value is cut down, not rounded: 2.7 must give clip 2, where
        // rounding would give 3.
        var gui = new ScriptedGui { DragTo = index + 0.7f };
        b.LayOut(gui);

        Assert.Equal(index, b.currentAnimIndex);
        Assert.Equal(clip, b.GetComponent<ClipAnimation>()!.CurrentClip);
        Assert.Equal(group, b.weaponIndex);
        Assert.Equal(shown, Enumerable.Range(0, 4).Select(i => DevToolsFixture.Shown(f.Part(b, i))));
        Assert.Equal(1, f.LogLines("changing weapon state for " + clip));
        // The label comes from the same layout as the drag, so the new index must be applied
        // before the label is drawn.
        Assert.Equal("Animation: " + clip, gui.Labels[0].Text);
    }

    [Fact]
    public void The_slider_and_labels_are_laid_out_at_their_places()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips);
        var gui = new ScriptedGui();
        b.LayOut(gui);
        // The slider's maximum is 7, the number of clips, and not 6, the last index. Its right end
        // therefore yields a value one past the list.
        Assert.Equal([(10f, 60f, 900f, 20f, 0f, 0f, 7f)], gui.Sliders);
        Assert.Equal([(400f, 80f, 1000f, 20f, "Animation: 1H_Idle"), (10f, 80f, 1000f, 20f, "use this slider to change the current animation")], gui.Labels);
    }

    [Fact]
    public void The_slider_at_its_right_end_stores_the_last_clip()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips);
        // A value of 7 has no clip, so it must be held at 6 before it is stored or used as an
        // index.
        b.LayOut(new ScriptedGui { DragTo = Clips.Length });
        Assert.Equal(Clips.Length - 1, b.currentAnimIndex);
        Assert.Equal("Dance", b.GetComponent<ClipAnimation>()!.CurrentClip);
        // This second layout has no drag, so its label shows what the first one stored.
        Assert.Equal("Animation: Dance", Last(b).Labels[0].Text);
    }

    [Fact]
    public void A_clip_of_the_shown_group_switches_the_clip_but_leaves_the_weapons()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips, "Broadsword02", "Longsword");
        var sword = f.Part(b, 0);
        sword.GetComponent<ShapeRenderer>()!.Visible = false; // a change the browser must not undo
        // Clips 0 and 1 both belong to group 0, so the weapon switch is skipped: nothing is logged
        // and the hand-hidden sword stays hidden.
        b.LayOut(new ScriptedGui { DragTo = 1 });

        Assert.Equal("1H_Attack", b.GetComponent<ClipAnimation>()!.CurrentClip);
        Assert.Equal(0, f.LogLines("changing weapon state for 1H_Attack"));
        Assert.False(DevToolsFixture.Shown(sword));
    }

    [Fact]
    public void Of_two_longswords_only_the_later_one_is_switched()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(Clips, "Longsword", "Longsword_Back");
        var (earlier, later) = (f.Part(b, 0), f.Part(b, 1));
        // Group 1 keeps a single longsword, and the later child takes the place of the earlier.
        // Showing the earlier one by hand means that a hide reaching it would be noticed.
        earlier.GetComponent<ShapeRenderer>()!.Visible = true;

        b.LayOut(new ScriptedGui { DragTo = 6 }); // "Dance"
        Assert.False(DevToolsFixture.Shown(later));
        Assert.True(DevToolsFixture.Shown(earlier));

        // The reverse case: hidden by hand, it would reappear if the browser still switched it on.
        earlier.GetComponent<ShapeRenderer>()!.Visible = false;
        b.LayOut(new ScriptedGui { DragTo = 2 }); // "2H_Attack"
        Assert.True(DevToolsFixture.Shown(later));
        Assert.False(DevToolsFixture.Shown(earlier));
        Assert.Equal(1, b.weaponIndex);
    }

    [Fact]
    public void A_part_in_two_groups_follows_the_later_group()
    {
        using var f = new DevToolsFixture();
        var b = f.Figure(["Bow_Shoot", "Spear_Thrust"], "SpearBow");
        // Group 2 shows it, then group 6 hides it again; the index is still the bow's.
        Assert.False(DevToolsFixture.Shown(f.Part(b, 0)));
        Assert.Equal(2, b.weaponIndex);
    }

    /// <summary>
    /// Lays out once without a drag, so the slider returns the value it was given and the clip
    /// stays the same; the result holds what is shown now.
    /// </summary>
    private static ScriptedGui Last(TestAnimations b)
    {
        var gui = new ScriptedGui();
        b.LayOut(gui);
        return gui;
    }
}
