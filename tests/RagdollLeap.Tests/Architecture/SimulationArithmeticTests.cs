using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Tests.Architecture;

/// <summary>
/// The simulation computes only with operations whose results IEEE 754 fixes, so an attempt gives the
/// same bits on every machine: no C-runtime transcendental function, no fused or estimated operation,
/// and of System.Numerics only the component-wise operators (the deterministic math in
/// <c>Platform/Numerics</c> has the rest). Checked on the compiled code of every method whose source
/// lies in the simulation (from the assemblies' debug symbols, so lambdas, iterators and operators
/// such as a quaternion product are seen, which the source text hides).
/// </summary>
public sealed class SimulationArithmeticTests
{
    /// <summary>
    /// What runs in the fixed step or builds what it runs: the frame and transforms, physics, the
    /// puppet and the animation that drives it, the jumpers' rules with feet and hazards, and the scene
    /// code that builds the rig, its poses and reflex, and the course's bodies. Drawing, sound,
    /// particles, cameras and the interface keep the runtime's math.
    /// </summary>
    public static readonly string[] Simulation =
    [
        "src/RagdollLeap.Platform/Numerics/",
        "src/RagdollLeap.Platform/Core/",
        "src/RagdollLeap.Platform/Physics/",
        "src/RagdollLeap.Platform/Puppet/",
        "src/RagdollLeap.Platform/Animation/",
        "src/RagdollLeap/jumper/",
        "src/RagdollLeap/tutorial/",
        "src/RagdollLeap/scenes/levels/",
        "src/RagdollLeap/scenes/LevelScene.cs",
        "src/RagdollLeap/scenes/TutorialScene.cs",
        "src/RagdollLeap/scenes/SandboxScene.cs",
        "src/RagdollLeap/scenes/prefabs/AttemptStatusHolder.cs",
        "src/RagdollLeap/scenes/prefabs/Course.cs",
        "src/RagdollLeap/scenes/prefabs/JumperPoses.cs",
        "src/RagdollLeap/scenes/prefabs/JumperRig.cs",
        "src/RagdollLeap/scenes/prefabs/JumperRigBody.cs",
        "src/RagdollLeap/scenes/prefabs/JumperSpot.cs",
        "src/RagdollLeap/scenes/prefabs/RigStage.cs",
    ];

    [Fact]
    public void Simulation_code_calls_no_operation_whose_result_depends_on_the_machine()
    {
        string root = LayeringTests.RepositoryRoot();
        var offenders = new[] { typeof(Engine).Assembly, typeof(JumperCore).Assembly }
            .SelectMany(a => ArithmeticScan.Calls(a, root))
            .Where(c => Simulation.Any(c.File.StartsWith) && ArithmeticScan.Forbidden(c.Callee) is not null)
            .Select(c => $"{c.File}: {c.Caller} calls {ArithmeticScan.Name(c.Callee)} ({ArithmeticScan.Forbidden(c.Callee)})")
            .Distinct()
            .ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void The_scan_sees_the_simulation_and_what_it_calls()
    {
        string root = LayeringTests.RepositoryRoot();
        var calls = ArithmeticScan.Calls(typeof(Engine).Assembly, root).Concat(ArithmeticScan.Calls(typeof(JumperCore).Assembly, root)).ToList();
        var files = calls.Select(c => c.File).ToHashSet();
        foreach (var path in Simulation)
            Assert.True(files.Any(f => f.StartsWith(path)), $"no compiled code from {path}: the list names a file or folder that is gone");
        // The puppet's forward kinematics and the landing rule, seen through their deterministic calls.
        Assert.Contains(calls, c => c.File == "src/RagdollLeap.Platform/Puppet/Puppet.cs" && ArithmeticScan.Name(c.Callee) == "DetQuaternion.Multiply");
        Assert.Contains(calls, c => c.File == "src/RagdollLeap/jumper/landngScript.cs" && ArithmeticScan.Name(c.Callee) == "VectorMath.Angle");
    }

    /// <summary>Each row: a call and whether the rule forbids it.</summary>
    public static TheoryData<string, bool> Samples => new()
    {
        { nameof(ForbiddenSamples.RuntimeSine), true },
        { nameof(ForbiddenSamples.RuntimeArcTangentOfFloat), true },
        { nameof(ForbiddenSamples.GenericMathPower), true },
        { nameof(ForbiddenSamples.FusedMultiplyAdd), true },
        { nameof(ForbiddenSamples.VectorLerp), true },
        { nameof(ForbiddenSamples.VectorLength), true },
        { nameof(ForbiddenSamples.QuaternionProduct), true },
        { nameof(ForbiddenSamples.QuaternionFromAxisAngle), true },
        { nameof(ForbiddenSamples.MatrixProduct), true },
        { nameof(ForbiddenSamples.SlerpInALambda), true },
        { nameof(ForbiddenSamples.ComponentWise), false },
        { nameof(ForbiddenSamples.QuaternionScaled), false },
        { nameof(ForbiddenSamples.SquareRootAndRounding), false },
    };

    [Theory, MemberData(nameof(Samples))]
    public void The_rule_tells_forbidden_operations_from_exact_ones(string sample, bool forbidden)
    {
        string file = "tests/RagdollLeap.Tests/Architecture/SimulationArithmeticTests.cs";
        var found = ArithmeticScan.Calls(typeof(SimulationArithmeticTests).Assembly, LayeringTests.RepositoryRoot())
            .Where(c => c.File == file && c.Caller.Contains(sample) && ArithmeticScan.Forbidden(c.Callee) is not null)
            .ToList();
        Assert.Equal(forbidden, found.Count > 0);
    }

    /// <summary>Calls for the rule's own test; nothing runs them.</summary>
    private static class ForbiddenSamples
    {
        public static float RuntimeSine(float x) => MathF.Sin(x);
        public static float RuntimeArcTangentOfFloat(float y, float x) => float.Atan2(y, x);
        public static double GenericMathPower(double x) => double.Pow(x, 3);
        public static float FusedMultiplyAdd(float a, float b, float c) => MathF.FusedMultiplyAdd(a, b, c);
        public static Vector3 VectorLerp(Vector3 a, Vector3 b) => Vector3.Lerp(a, b, 0.5f);
        public static float VectorLength(Vector3 a) => a.Length();
        public static Quaternion QuaternionProduct(Quaternion a, Quaternion b) => a * b;
        public static Quaternion QuaternionFromAxisAngle(float r) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, r);
        public static Matrix4x4 MatrixProduct(Matrix4x4 a, Matrix4x4 b) => a * b;
        public static Func<Quaternion, Quaternion> SlerpInALambda(Quaternion a) => b => Quaternion.Slerp(a, b, 0.5f);
        public static Vector3 ComponentWise(Vector3 a, Vector3 b) => -(a + b) * 2f / b - Vector3.Abs(a) + Vector3.UnitX;
        public static Quaternion QuaternionScaled(Quaternion a, Quaternion b) => a * 0.5f + b - Quaternion.Identity;
        public static float SquareRootAndRounding(float a) => MathF.Sqrt(MathF.Round(MathF.Abs(a)) + Math.Clamp(a, 0f, 1f));
    }
}

/// <summary>Every call in the compiled code of an assembly, with the source file of the calling method.</summary>
internal static class ArithmeticScan
{
    public readonly record struct Call(string File, string Caller, MethodBase Callee);

    private static readonly HashSet<string> RuntimeFunctions =
    [
        "Sin", "Cos", "Tan", "Asin", "Acos", "Atan", "Atan2", "SinCos", "Sinh", "Cosh", "Tanh", "Asinh", "Acosh", "Atanh",
        "SinPi", "CosPi", "TanPi", "SinCosPi", "AsinPi", "AcosPi", "AtanPi", "Atan2Pi",
        "Exp", "Exp2", "Exp10", "ExpM1", "Exp2M1", "Exp10M1", "Log", "Log2", "Log10", "LogP1", "Log2P1", "Log10P1",
        "Pow", "Cbrt", "Hypot", "RootN",
    ];

    private static readonly HashSet<string> ExactVectorMembers =
    [
        ".ctor", "op_Addition", "op_Subtraction", "op_UnaryNegation", "op_UnaryPlus", "op_Multiply", "op_Division",
        "op_Equality", "op_Inequality", "Equals", "GetHashCode", "ToString",
        "get_Zero", "get_One", "get_UnitX", "get_UnitY", "get_UnitZ", "get_UnitW", "get_Identity", "get_Item", "set_Item",
        "Abs", "Min", "Max", "Clamp", "Negate", "Add", "Subtract", "Multiply", "Divide",
    ];

    private static readonly HashSet<Type> ComponentWiseTypes = [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion)];

    /// <summary>Why the call is forbidden in simulation code, or null when its result is fixed by IEEE 754.</summary>
    public static string? Forbidden(MethodBase callee)
    {
        var type = callee.DeclaringType;
        string name = callee.Name;
        if (name.Contains("FusedMultiplyAdd") || name.Contains("MultiplyAddEstimate") || name.EndsWith("Estimate"))
            return "a fused or estimated operation";
        if (type is null) return null;
        if ((type == typeof(Math) || type == typeof(MathF) || type == typeof(float) || type == typeof(double)) && RuntimeFunctions.Contains(name))
            return "the C runtime's function";
        if (type.Namespace == "System.Runtime.Intrinsics" || type.Namespace?.StartsWith("System.Runtime.Intrinsics.") == true)
            return "a hardware intrinsic";
        if (type.Namespace != "System.Numerics") return null;
        if (!ComponentWiseTypes.Contains(type) || !ExactVectorMembers.Contains(name))
            return "a System.Numerics operation that may fuse or reorder";
        // A quaternion times or over a quaternion is a rotation product, not a component-wise one.
        if (type == typeof(Quaternion) && name is "op_Multiply" or "op_Division" or "Multiply" or "Divide"
            && callee.GetParameters().All(p => p.ParameterType == typeof(Quaternion)))
            return "a System.Numerics operation that may fuse or reorder";
        return null;
    }

    public static string Name(MethodBase m) => $"{m.DeclaringType?.Name}.{m.Name}";

    public static IEnumerable<Call> Calls(Assembly assembly, string repositoryRoot)
    {
        string pdb = Path.ChangeExtension(assembly.Location, ".pdb");
        using var provider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdb));
        var symbols = provider.GetMetadataReader();
        var calls = new List<Call>();
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
            foreach (var method in methods)
            {
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il is null) continue;
                string? file = SourceFile(symbols, method, repositoryRoot);
                if (file is null) continue;
                foreach (int token in MethodTokens(il))
                {
                    var callee = method.Module.ResolveMethod(token,
                        type.IsGenericType ? type.GetGenericArguments() : null,
                        method.IsGenericMethod ? method.GetGenericArguments() : null);
                    if (callee is not null) calls.Add(new Call(file, $"{type.Name}.{method.Name}", callee));
                }
            }
        }
        return calls;
    }

    private static string? SourceFile(MetadataReader symbols, MethodBase method, string root)
    {
        var handle = MetadataTokens.MethodDefinitionHandle(method.MetadataToken);
        var info = symbols.GetMethodDebugInformation(handle);
        var document = info.Document;
        if (document.IsNil)
        {
            foreach (var point in info.GetSequencePoints()) { document = point.Document; break; }
            if (document.IsNil) return null;
        }
        string path = symbols.GetString(symbols.GetDocument(document).Name);
        return Path.GetRelativePath(root, path).Replace('\\', '/');
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The method tokens of call, callvirt, newobj, ldftn, ldvirtftn and jmp, walking the IL opcode by opcode.</summary>
    private static IEnumerable<int> MethodTokens(byte[] il)
    {
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineMethod) yield return BitConverter.ToInt32(il, i);
            i += operand;
        }
    }
}
