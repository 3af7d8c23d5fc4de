namespace RagdollLeap.cli;

/// <summary>Every command-line feature beyond the game run itself, one line each.</summary>
internal static class CliFeatures
{
    public static IReadOnlyList<ICliFeature> All { get; } =
    [
        new ProgressFeature(),
        new LevelDataFeature(),
        new workshop.WorkshopFeature(), // before the replay's and the direct start's: it finds the custom levels for every run
        new ReplayFeature(),
        new LeaderboardFeature(), // after the replays, which load their own first scene, and before a directly opened level
        new DirectLevelStartFeature(),
        new ReportFeature(),
        new InputLogFeature(),
        new StepHashFeature(),
        new SolveFeature(),
        new SoakFeature(),
        new WindowStateFeature(), // before the size option, which wins over the remembered size
        new WindowSizeFeature(),
    ];
}
