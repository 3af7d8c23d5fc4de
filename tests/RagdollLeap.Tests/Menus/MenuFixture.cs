/*
 * Opens level selection on a store that the test can supply or fill beforehand, and reads back
 * what a level button shows. Selection returns a game that has already run one frame, and the
 * caller disposes it. The button readers go by child position, so they break if the scene adds a
 * button's children in another order. ReadRecordingStore can be passed to Selection to learn which
 * keys were read.
 */
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

/// <summary>The level-selection scene at build index 1 (and the chapter-run loaders), started from a prepared store.</summary>
internal static class MenuFixture
{
    public static TestGame Selection(Action<IProgressStore>? prepare = null, IProgressStore? store = null)
    {
        var builders = new Dictionary<int, Action<Scene>> { [LevelNumbering.LevelSelectionScene] = LevelSelectionScene.Build };
        for (int chapter = 0; chapter < LevelNumbering.ChapterCount; chapter++)
            builders[LevelNumbering.ChapterRunLoader(chapter)] = ChapterRunLoaderScene.Build;
        var game = new TestGame(builders, PlayMode.Unset);
        // The store is swapped before prepare runs and before the scene loads, so both work on the
        // given one.
        if (store is not null) game.Engine.Store = store;
        prepare?.Invoke(game.Engine.Store);
        game.Load(LevelNumbering.LevelSelectionScene);
        game.Run(1);
        return game;
    }

    public static levelSelectionCanvas Screen(this TestGame game) => game.Find<levelSelectionCanvas>();

    /// <summary>
    /// A button's children 0 to 2 are its stars, each with its mark as first child; child 3 is the
    /// lock and child 4 the number label.
    /// </summary>
    public static bool Mark(this levelButtonScript button, int star) => button.Transform.GetChild(star).GetChild(0).GameObject.ActiveSelf;

    public static bool[] Marks(this levelButtonScript button) => [button.Mark(0), button.Mark(1), button.Mark(2)];

    public static bool Locked(this levelButtonScript button) => button.Transform.GetChild(3).GameObject.ActiveSelf;

    public static (string Number, string Second) Labels(this levelButtonScript button)
    {
        var number = button.Transform.GetChild(4);
        return (number.GameObject.GetComponent<Label>()!.Text, number.GetChild(0).GameObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Turns a star count per slot into three flag arrays. A slot with 2 stars gets true in star1
    /// and star2 and false in star3, because 2 &gt; 0 and 2 &gt; 1 but not 2 &gt; 2.
    /// </summary>
    public static void WriteStars(IProgressStore store, Func<int, int> starsOfSlot)
    {
        for (int k = 0; k < 3; k++)
        {
            var flags = new bool[LevelNumbering.SlotCount];
            for (int s = 0; s < flags.Length; s++) flags[s] = starsOfSlot(s) > k;
            ArrayPrefs.writeBoolArray(store, $"star{k + 1}", flags);
        }
    }
}

/// <summary>A memory store that remembers which keys were read.</summary>
internal sealed class ReadRecordingStore : IProgressStore
{
    private readonly MemoryProgressStore _inner = new();

    /// <summary>
    /// Holds keys in the order read, repeats included. HasKey and All pass through without leaving
    /// a trace here.
    /// </summary>
    public List<string> Reads { get; } = [];

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key)
    {
        Reads.Add(key);
        return _inner.GetInt(key);
    }

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public string? GetString(string key)
    {
        Reads.Add(key);
        return _inner.GetString(key);
    }

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public IReadOnlyList<KeyValuePair<string, object>> All() => _inner.All();

    public void Clear() => _inner.Clear();
}
