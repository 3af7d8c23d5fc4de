/*
 * Checks the score labels and the chapter bar of the level canvas during play and while the final
 * score counts up. updateCurrentScore writes the live score at once and sets where the count
 * begins. updateFinalScore then waits one second and counts for two, in scaled time, moving the
 * chapter bar too in a run. The play mode decides which labels are used. Tests therefore set mode
 * and run total before the load and then step frames by hand.
 */
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class HudTests
{
    /// <summary>
    /// Single play writes the live score to two labels, with a plus sign on one. A run writes to
    /// the stage label and leaves the final label at its initial 0. With the mode unset nothing is
    /// written or remembered.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.SingleLevel, "+245", "245", "", 245)]
    [InlineData(PlayMode.ChapterRun, "", "0", "+245", 245)]
    [InlineData(PlayMode.Unset, "", "0", "", 0)]
    public void The_live_score_goes_to_the_labels_of_the_play_mode(PlayMode mode, string current, string final, string stage, int remembered)
    {
        using var game = CanvasFixture.Start(slot: 1, mode);
        var canvas = game.Canvas();
        canvas.updateCurrentScore(245);
        Assert.Equal(current, canvas.CurrentScoreText.Text);
        Assert.Equal(final, canvas.FinalScoreText.Text);
        Assert.Equal(stage, canvas.currentStageScore.Text);
        Assert.Equal(remembered, canvas.LastLiveScore);
    }

    [Fact]
    public void Single_play_hides_the_chapter_run_labels_and_a_run_hides_the_single_play_ones()
    {
        // The block disposes the first game before the second one starts.
        using (var single = CanvasFixture.Start(slot: 1))
        {
            var c = single.Canvas();
            Assert.False(c.fullStageScore.GameObject.ActiveSelf);
            Assert.False(c.currentStageScore.GameObject.ActiveSelf);
            Assert.True(c.FinalScoreText.GameObject.ActiveSelf);
            Assert.False(c.hbBg.ActiveSelf);
        }
        using var run = CanvasFixture.Start(slot: 1, PlayMode.ChapterRun);
        var r = run.Canvas();
        Assert.False(r.FinalScoreText.GameObject.ActiveSelf);
        Assert.False(r.CurrentScoreText.GameObject.ActiveSelf);
        Assert.True(r.hbBg.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false, false, false, 0f)]
    [InlineData(2000f, false, false, false, 2000f / 3500f)] // equal to the first mark: not above it
    [InlineData(2350f, true, false, false, 2350f / 3500f)]
    [InlineData(3000f, true, true, false, 3000f / 3500f)] // equal to the third mark shows two
    [InlineData(3001f, true, true, true, 3001f / 3500f)]
    public void A_chapter_run_shows_its_total_the_bar_and_the_marks_passed(float total, bool m1, bool m2, bool m3, float fill)
    {
        using var game = CanvasFixture.Start(slot: 3, PlayMode.ChapterRun, g => g.State.fullStageScore = total);
        var c = game.Canvas();
        // The expected text is built with the invariant culture, so the check does not depend on
        // the machine's number format.
        Assert.Equal(total.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), c.fullStageScore.Text);
        Assert.Equal([m1, m2, m3], [c.firstStarBar.ActiveSelf, c.secondStarBar.ActiveSelf, c.thirdStarBar.ActiveSelf]);
        // The bar's starting share is the carried total over the row's full scale, for example
        // 2350 / 3500, about 0.671. The image filled with it is the first child of hbBg.
        Assert.Equal(fill, c.RunBarStart, 5);
        Assert.Equal(fill, c.hbBg.Transform.GetChild(0).GameObject.GetComponent<RagdollLeap.Platform.UI.Image>()!.FillAmount, 5);
    }

    /// <summary>
    /// The table has one row per chapter, counted from zero, and seven slots belong to a chapter:
    /// slot 19 falls in row 2 and slot 21 in row 3.
    /// </summary>
    [Theory]
    // Each total lights a different set of marks, and fills a different share, in the neighbouring rows.
    [InlineData(19, 2700f, true, true, false, 4000f)] // chapter 2's sixth level: row 2
    [InlineData(21, 3300f, true, false, false, 4500f)] // chapter 3's first level: row 3
    public void The_chapter_bar_reads_the_chapter_table_row_of_its_level(int slot, float total, bool m1, bool m2, bool m3, float barem)
    {
        using var game = CanvasFixture.Start(slot, PlayMode.ChapterRun, g => g.State.fullStageScore = total);
        var c = game.Canvas();
        var fill = c.hbBg.Transform.GetChild(0).GameObject.GetComponent<RagdollLeap.Platform.UI.Image>()!;
        Assert.Equal([m1, m2, m3], [c.firstStarBar.ActiveSelf, c.secondStarBar.ActiveSelf, c.thirdStarBar.ActiveSelf]);
        Assert.Equal(total / barem, fill.FillAmount, 5);

        // The count-up moves the fill along the same row's scale.
        c.updateCurrentScore(0);
        c.updateFinalScore(400, 1f);
        // 300 frames are five seconds, well past the wait and the count. The bar then stands at
        // 3100 / 4000 = 0.775 in the first row and at 3700 / 4500, about 0.822, in the second.
        game.Run(300);
        Assert.Equal((total + 400f) / barem, fill.FillAmount, 3);
    }

    /// <summary>
    /// Each step starts from the value just reached, not from the original start. A frame adds 0.73
    /// / 60 / 2, about 0.00608, to the factor: the first step gives 1000 * 0.00608 = 6.08, the next
    /// 6.08 + 993.92 * 0.01217 = 18.17. The labels show 6 and 18.
    /// </summary>
    [Fact]
    public void The_count_up_waits_a_second_then_eases_from_the_moving_start_and_writes_truncated_values()
    {
        using var game = CanvasFixture.Start(slot: 1);
        game.Engine.Time.TimeScale = 0.73f;
        var canvas = game.Canvas();
        canvas.updateCurrentScore(0);
        canvas.updateFinalScore(1000, 1f);

        var writes = new List<string>();
        string last = canvas.FinalScoreText.Text;
        // 400 frames give about 4.87 s of scaled time, enough for the wait and the whole count.
        for (int frame = 0; frame < 400; frame++)
        {
            game.Run(1);
            // Only changed texts are kept, so the second of waiting and the write of the start
            // value, still 0, leave no entry.
            if (canvas.FinalScoreText.Text != last)
            {
                last = canvas.FinalScoreText.Text;
                writes.Add(last);
            }
        }

        // The first write is the start value itself (factor 0); then elapsed/2 with 0.73/60 s per
        // frame gives 6.08 and 18.17, where a plain linear count would give 6 and 12.
        Assert.Equal(["6", "18"], writes.Take(2));
        Assert.Equal("1000", last);
        var numbers = writes.Select(int.Parse).ToList();
        // Sorting must change nothing: the shown score may not step backwards on its way up.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
    }

    [Fact]
    public void The_count_up_does_not_start_before_a_second_and_stops_writing_after_its_two_seconds()
    {
        using var game = CanvasFixture.Start(slot: 1);
        game.Engine.Time.TimeScale = 0.73f;
        var canvas = game.Canvas();
        canvas.updateCurrentScore(100);
        canvas.updateFinalScore(223, 1f);
        game.Run(80); // 0.97 s of scaled time
        Assert.Equal("100", canvas.FinalScoreText.Text);
        // 330 frames in all are about 4.02 s of scaled time, so the count is over by now.
        game.Run(250); // past 1 + 2 s
        Assert.Equal("223", canvas.FinalScoreText.Text);
        // A text the canvas would not write itself. If the count were still writing, the next
        // frames would replace it.
        canvas.FinalScoreText.Text = "untouched";
        game.Run(30);
        Assert.Equal("untouched", canvas.FinalScoreText.Text);
    }

    // With few frames a second the easing can stop a hair short of the end, which truncates to one less
    // (433 for 434 at 5 frames a second): the end is written.
    [Theory]
    [InlineData(5, PlayMode.SingleLevel, "434")]
    [InlineData(5, PlayMode.ChapterRun, "+434")]
    [InlineData(10, PlayMode.SingleLevel, "434")]
    [InlineData(30, PlayMode.SingleLevel, "434")]
    [InlineData(10, PlayMode.ChapterRun, "+434")]
    [InlineData(30, PlayMode.ChapterRun, "+434")]
    public void The_count_up_ends_exactly_on_the_final_score_at_any_frame_rate(int fps, PlayMode mode, string shown)
    {
        // The carried 1000 matters in the run rows, where the bar must end at 1434 over the row's
        // scale. The single play rows ignore it.
        using var game = CanvasFixture.Start(slot: 1, mode, g => g.State.fullStageScore = 1000f);
        game.Engine.Time.TimeScale = 0.73f;
        var canvas = game.Canvas();
        var label = mode == PlayMode.SingleLevel ? canvas.FinalScoreText : canvas.currentStageScore;
        var fill = canvas.hbBg.Transform.GetChild(0).GameObject.GetComponent<RagdollLeap.Platform.UI.Image>()!;
        canvas.updateCurrentScore(217);
        canvas.updateFinalScore(434, 2f);

        // Frames are run on the engine directly, because their length has to follow fps. Six real
        // seconds at a time scale of 0.73 make 4.38 s.
        for (int frame = 0; frame < 6 * fps; frame++) game.Engine.RunFrame(1.0 / fps); // past 1 + 2 s of scaled time

        Assert.Equal(shown, label.Text);
        if (mode == PlayMode.ChapterRun) Assert.Equal((1000f + 434f) / game.State.barem[0], fill.FillAmount, 5);
    }

    [Fact]
    public void The_chapter_bar_writes_under_each_star_the_run_total_it_needs()
    {
        using var game = CanvasFixture.Start(slot: 8, PlayMode.ChapterRun);
        var bar = game.Canvas().hbBg.Transform;
        var table = game.State;
        // Slot 8 lies in the second chapter, so the needs come from row 1 of the tables.
        int[] needs = [table.firstStarFull[1], table.secondStarFull[1], table.thirdStarFull[1]];
        string[] marks = ["firstStarBar", "secondStarBar", "thirdStarBar"];
        for (int i = 0; i < 3; i++)
        {
            var score = bar.Find(marks[i] + "Score")!;
            Assert.Equal(needs[i].ToString(), score.GameObject.GetComponent<RagdollLeap.Platform.UI.Label>()!.Text);
            // No total is carried in, so no star is passed yet. The numbers have to be visible all
            // the same, which is why they are looked up beside the marks and not inside them.
            Assert.True(score.GameObject.ActiveInHierarchy);
            // The same horizontal position puts each number in line with its own star.
            Assert.Equal(bar.Find(marks[i])!.GameObject.GetComponent<RagdollLeap.Platform.UI.UiRect>()!.AnchoredPosition.X,
                score.GameObject.GetComponent<RagdollLeap.Platform.UI.UiRect>()!.AnchoredPosition.X);
        }
    }

    [Fact]
    public void A_crash_shows_plus_zero_and_zero_and_counts_nothing_up()
    {
        using var game = CanvasFixture.Start(slot: 1);
        var canvas = game.Canvas();
        canvas.updateCurrentScore(340);
        // The second call must overwrite what the first one wrote to both labels. Since
        // updateFinalScore is not called, the four seconds that follow must not start a count.
        canvas.updateCurrentScore(0);
        game.Run(240);
        Assert.Equal("+0", canvas.CurrentScoreText.Text);
        Assert.Equal("0", canvas.FinalScoreText.Text);
    }
}
