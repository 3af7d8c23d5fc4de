using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Animation;

/// <summary>
/// Animation controller: named bool and trigger parameters that drive pose states with short
/// blended transitions. A trigger stays set until a transition consumes it.
/// (API outline; the animation implementation fills in states and poses.)
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
