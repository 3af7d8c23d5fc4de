using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Animation;

/// <summary>
/// Animation controller: named bool and trigger parameters that drive pose states with short
/// blended transitions. A trigger stays set until a transition consumes it. The first state added
/// is the starting state. The controller advances in fixed steps (the puppet that reads it drives it),
/// so the same inputs always give the same poses.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    private string[] _bones = [];
    private Quaternion[] _from = [];
    private Quaternion[] _current = [];
    private Quaternion[][] _statePoses = [];
    private Vector3 _fromOffset, _currentOffset;
    private float _fromFlat, _currentFlat;
    private int _state = -1;
    private float _blend = 1f, _blendSeconds;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>The state the controller is in (or blending into); null before any state is added.</summary>
    public string? CurrentState => _state >= 0 ? _states[_state].Name : null;

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float TimeInState { get; private set; }

    public AnimatorState AddState(AnimatorState state)
    {
        _states.Add(state);
        if (_state < 0) _state = 0;
        if (_bones.Length > 0) Bind(_bones);
        return state;
    }

    public void AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        // Room for the parameters the transitions read, made with the controller rather than by the
        // first set in play. An unset bool reads false, so entering it as false changes nothing.
        if (transition.Bool is { } name) _bools.TryAdd(name, false);
        if (transition.Trigger is not null) _triggers.EnsureCapacity(_transitions.Count);
    }

    /// <summary>Resolves the poses for these bones; afterwards bone indices address the sampled values.</summary>
    public void Bind(IReadOnlyList<string> bones)
    {
        _bones = [.. bones];
        _statePoses = new Quaternion[_states.Count][];
        for (int s = 0; s < _states.Count; s++)
        {
            _statePoses[s] = new Quaternion[_bones.Length];
            for (int b = 0; b < _bones.Length; b++) _statePoses[s][b] = _states[s].Pose.Get(_bones[b]);
        }
        _from = new Quaternion[_bones.Length];
        _current = new Quaternion[_bones.Length];
        if (_state >= 0)
        {
            Array.Copy(_statePoses[_state], _current, _bones.Length);
            _currentOffset = _states[_state].Pose.RootOffset;
            _currentFlat = _states[_state].Pose.FlatFeet ? 1f : 0f;
        }
        else
        {
            Array.Fill(_current, Quaternion.Identity);
        }
    }

    /// <summary>Takes the transitions due and moves the blend on by <paramref name="dt"/> scaled seconds.</summary>
    public void Advance(float dt)
    {
        if (_state < 0) return;
        TakeTransition();
        TimeInState += dt;
        if (_blend < 1f) _blend = _blendSeconds <= 0f ? 1f : MathF.Min(1f, _blend + dt / _blendSeconds);
        Sample();
    }

    /// <summary>The sampled local rotation of a bound bone.</summary>
    public Quaternion LocalRotation(int bone) => _current[bone];

    /// <summary>The sampled pelvis offset from the target root.</summary>
    public Vector3 RootOffset => _currentOffset;

    /// <summary>0 to 1: how far the feet are held flat.</summary>
    public float FlatFeetWeight => _currentFlat;

    /// <summary>The current state's angular drag for the bones, or null when it keeps the rig's own.</summary>
    public float? AngularDrag => _state >= 0 ? _states[_state].AngularDrag : null;

    /// <summary>The muscle gain factor of a bone now (1 unless the current state boosts it).</summary>
    public float MuscleBoost(string bone)
    {
        if (_state < 0 || _states[_state].Boost is not { } boost || TimeInState >= boost.Seconds) return 1f;
        var bones = boost.Bones;
        for (int i = 0; i < bones.Count; i++)
            if (bones[i] == bone) return boost.Factor;
        return 1f;
    }

    private void TakeTransition()
    {
        string current = _states[_state].Name;
        foreach (var t in _transitions)
        {
            if (t.From is not null && t.From != current) continue;
            if (t.To == current) continue;
            if (t.Trigger is not null && !_triggers.Contains(t.Trigger)) continue;
            if (t.Bool is not null && GetBool(t.Bool) != t.BoolValue) continue;
            int to = IndexOfState(t.To);
            if (to < 0) continue;
            if (t.Trigger is not null) _triggers.Remove(t.Trigger);
            Enter(to, t.BlendSeconds);
            return;
        }
    }

    // A plain loop: a lambda here would capture the loop variable and allocate every fixed step.
    private int IndexOfState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    private void Enter(int state, float blendSeconds)
    {
        Array.Copy(_current, _from, _current.Length);
        _fromOffset = _currentOffset;
        _fromFlat = _currentFlat;
        _state = state;
        _blendSeconds = blendSeconds;
        _blend = blendSeconds <= 0f ? 1f : 0f;
        TimeInState = 0f;
    }

    private void Sample()
    {
        var pose = _states[_state].Pose;
        var target = _statePoses.Length > _state ? _statePoses[_state] : null;
        // Smoothstep: transitions start and end without a jerk in the muscle targets.
        float w = _blend * _blend * (3f - 2f * _blend);
        if (target is not null)
            for (int b = 0; b < _current.Length; b++)
                _current[b] = w >= 1f ? target[b] : DetQuaternion.Slerp(_from[b], target[b], w);
        _currentOffset = DetVector.Lerp(_fromOffset, pose.RootOffset, w);
        _currentFlat = _fromFlat + ((pose.FlatFeet ? 1f : 0f) - _fromFlat) * w;
    }
}
