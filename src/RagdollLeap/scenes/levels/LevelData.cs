namespace RagdollLeap.scenes.levels;

/// <summary>Every level slot of the game, read from content/levels.json and checked before any window opens.</summary>
public sealed class LevelData
{
    public const string FileName = "levels.json";

    /// <summary>The name under which the tutorial's course stands in the file and in error lines.</summary>
    public const string TutorialName = "tutorial";

    public LevelData(IReadOnlyList<LevelSlotData> slots, LevelSpec? tutorial = null)
    {
        Slots = slots;
        OwnTutorial = tutorial;
    }

    /// <summary>The file's "defaults" block, kept so a custom level's file may leave out what the game's levels leave out.</summary>
    internal System.Text.Json.JsonElement? Defaults { get; init; }

    /// <summary>
    /// A custom level played in the scene list's custom scene (engines of their own: the solver, a
    /// proof's re-run, a ghost); null for the game's own levels only.
    /// </summary>
    public LevelSpec? Custom { get; private init; }

    /// <summary>The same levels with <paramref name="custom"/> in the custom scene.</summary>
    public LevelData WithCustom(LevelSpec custom) => new(Slots, OwnTutorial) { Defaults = Defaults, Custom = custom };

    /// <summary>The level built at <paramref name="buildIndex"/>: a level slot's or the custom scene's; null for anything else.</summary>
    public LevelSpec? LevelAt(int buildIndex)
    {
        if (buildIndex == SceneList.CustomLevelBuildIndex) return Custom;
        int slot = buildIndex - 2;
        return slot >= 0 && slot < Slots.Count ? Slots[slot].Level : null;
    }

    /// <summary>The scene name at <paramref name="buildIndex"/> as <see cref="LevelAt"/> finds its level.</summary>
    public string NameAt(int buildIndex) =>
        buildIndex == SceneList.CustomLevelBuildIndex ? SceneList.CustomLevelName : Slots[buildIndex - 2].Name;

    public IReadOnlyList<LevelSlotData> Slots { get; }

    /// <summary>The tutorial's course as the file gives it, or null.</summary>
    public LevelSpec? OwnTutorial { get; }

    /// <summary>
    /// Where the tutorial is played: its own course (chosen so the guide's fixed timings land the
    /// jumper upright near the goal), or the first level when the file has none.
    /// </summary>
    public LevelSpec Tutorial => OwnTutorial ?? Slots[0].Level!;

    public LevelSlotData this[int slot] => Slots[slot];

    /// <summary>Where the game's level file is installed next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Reads and checks a level file: the data, or one line naming the file, the level and the value.</summary>
    public static LevelDataResult LoadAndValidate(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return LevelDataResult.Failed($"{path}: cannot be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Checks level data given as text; <paramref name="source"/> names it in the error line.</summary>
    public static LevelDataResult Parse(string json, string source)
    {
        try
        {
            var data = LevelDataReader.Read(json);
            LevelDataRules.Check(data);
            return LevelDataResult.Ok(data);
        }
        catch (LevelDataException ex)
        {
            return LevelDataResult.Failed($"{source}: {ex.Message}");
        }
    }

    private static LevelDataResult? _default;

    /// <summary>The installed level file, read and checked once per process (the start-up check and the game share it).</summary>
    public static LevelDataResult DefaultResult => _default ??= LoadAndValidate(DefaultPath);

    /// <summary>The installed level file, read once; throws with the error line when it is bad.</summary>
    public static LevelData Default => DefaultResult.Data ?? throw new LevelDataException(DefaultResult.Error!);
}

/// <summary>Either the checked data or the error line.</summary>
public sealed record LevelDataResult(LevelData? Data, string? Error)
{
    public static LevelDataResult Ok(LevelData data) => new(data, null);

    public static LevelDataResult Failed(string error) => new(null, error);

    public bool IsValid => Data is not null;
}
