using System.Reflection;
using System.Runtime.Loader;
using RagdollLeap.solver;

namespace RagdollLeap.Bench;

/// <summary>
/// A build of the game loaded from its output folder into a load context of its own, so two builds
/// (today's and one from before a change) play attempts side by side in one process and are timed
/// in the same rounds. Attempts run through that build's own <c>AttemptRunner</c>.
/// </summary>
public sealed class GameBuild
{
    private readonly MethodInfo _run;
    private readonly object _levels;

    public GameBuild(string folder)
    {
        string game = Path.Combine(Path.GetFullPath(folder), "ragdoll-leap.dll");
        if (!File.Exists(game)) throw new FileNotFoundException($"no game build in {folder} (ragdoll-leap.dll)", game);
        var context = new BuildContext(game);
        var assembly = context.LoadFromAssemblyPath(game);
        var levelData = assembly.GetType("RagdollLeap.scenes.levels.LevelData", throwOnError: true)!;
        _levels = levelData.GetProperty("Default")!.GetValue(null)!;
        _run = assembly.GetType("RagdollLeap.solver.AttemptRunner", throwOnError: true)!
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Single(m => m.Name == "Run" && m.GetParameters() is { Length: 4 } p && p[2].ParameterType == typeof(string));
    }

    /// <summary>The folder of the build this benchmark itself was compiled with.</summary>
    public static string Current => AppContext.BaseDirectory;

    /// <summary>The stored solutions of today's content: the same gestures for every build.</summary>
    public static IReadOnlyList<StoredSolution> Solutions { get; } = SolutionsFile.Load(SolutionsFile.DefaultPath);

    /// <summary>Plays one gesture on one level as the solver and the tests do, to its decision and settle.</summary>
    public void Play(int buildIndex, string script) => _run.Invoke(null, [_levels, buildIndex, script, null]);

    /// <summary>Every stored solution, once each.</summary>
    public void PlayAll()
    {
        foreach (var s in Solutions) Play(s.BuildIndex, s.Input);
    }

    private sealed class BuildContext(string game) : AssemblyLoadContext(isCollectible: false)
    {
        private readonly AssemblyDependencyResolver _resolver = new(game);

        protected override Assembly? Load(AssemblyName name) =>
            _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

        protected override IntPtr LoadUnmanagedDll(string name) =>
            _resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
    }
}
