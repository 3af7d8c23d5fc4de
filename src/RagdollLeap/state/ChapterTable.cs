namespace RagdollLeap.state;

/// <summary>
/// The constant per-chapter values that the state holder copies into its arrays when it is
/// created. They feed only the chapter run's score bar; not monotonic across chapters on purpose.
/// </summary>
internal static class ChapterTable
{
    public static ReadOnlySpan<int> Barem => [3500, 3500, 4000, 4500];

    public static ReadOnlySpan<int> FirstStarFull => [2000, 2200, 2300, 3200];

    public static ReadOnlySpan<int> SecondStarFull => [2500, 2800, 2600, 3700];

    public static ReadOnlySpan<int> ThirdStarFull => [3000, 3200, 3200, 4500];
}
