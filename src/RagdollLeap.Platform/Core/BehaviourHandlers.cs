using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace RagdollLeap.Platform.Core;

/// <summary>The per-frame handlers of <see cref="Behaviour"/> that the frame loop calls on every behaviour.</summary>
[Flags]
internal enum BehaviourHandlers
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGui = 8,
    All = FixedUpdate | Update | LateUpdate | OnGui,
}

/// <summary>
/// Which per-frame handlers a behaviour type overrides, found once per type: the frame loop skips
/// the empty base handlers (most of a scene's behaviours, its widgets among them, override one or
/// none), which it would otherwise call on every behaviour several times a frame.
/// </summary>
internal static class BehaviourHandlerTable
{
    // Engines run on several threads at once (the solver).
    private static readonly ConcurrentDictionary<Type, BehaviourHandlers> Known = new();

    public static BehaviourHandlers Of(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (Known.TryGetValue(type, out var known)) return known;
        return Known.GetOrAdd(type, Find(type));
    }

    private static BehaviourHandlers Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        var found = BehaviourHandlers.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) found |= BehaviourHandlers.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) found |= BehaviourHandlers.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) found |= BehaviourHandlers.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnGui))) found |= BehaviourHandlers.OnGui;
        return found;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return method is null || method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true; // a type that declares more of that name: call it, as ever
        }
    }
}
