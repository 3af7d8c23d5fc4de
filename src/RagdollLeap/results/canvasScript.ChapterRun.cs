namespace RagdollLeap.results;

// The chapter run's results and buttons. The run's flow (carrying each level's score into the
// total, judging the total at the sixth level, the run's buttons) is the next piece of work; these
// are the places where it joins, and until then a run's results show nothing.
public sealed partial class canvasScript
{
    /// <summary>Where a chapter run takes a decided level: both results calls arrive here in a run.</summary>
    private void chapterRunResult(int score) { }

    /// <summary>Where restarting a chapter run joins the restart button.</summary>
    private void restartChapterRun() { }

    /// <summary>Starts a run of this chapter from the sixth level's complete panel (chapter-run flow).</summary>
    public void fullStage() { }

    /// <summary>Leaves a passed run for the next chapter (chapter-run flow).</summary>
    public void nextChapter() { }
}
