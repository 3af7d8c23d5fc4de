using System.Numerics;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy of objects.
/// Axes: +x right, +y up, +z forward. World values are computed through the parents on demand.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// Set once the object carries an interface rectangle: its position and scale are then part of
    /// the layout, and changing them marks it stale. Other objects move every step without that cost.
    /// </summary>
    internal bool IsWidget { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (IsWidget && value != _localPosition) GameObject.Scene.Manager.UiChanged(structure: false);
            _localPosition = value;
        }
    }

    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = DetQuaternion.Normalize(value); }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (IsWidget && value != _localScale) GameObject.Scene.Manager.UiChanged(structure: false);
            _localScale = value;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public ListView<Transform> Children => new(_children);

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : DetQuaternion.Normalize(DetQuaternion.Multiply(Parent.Rotation, _localRotation));
        set => _localRotation = Parent is null
            ? DetQuaternion.Normalize(value)
            : DetQuaternion.Normalize(DetQuaternion.Multiply(DetQuaternion.Inverse(Parent.Rotation), value));
    }

    /// <summary>Product of the scales along the hierarchy (exact for uniform or axis-aligned scales).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => DetVector.Rotate(Vector3.UnitZ, Rotation);

    public Vector3 Up => DetVector.Rotate(Vector3.UnitY, Rotation);

    public Vector3 Right => DetVector.Rotate(Vector3.UnitX, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + DetVector.Rotate(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = DetVector.Rotate(world - Position, DetQuaternion.Inverse(Rotation));
        Vector3 s = LossyScale;
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    /// <summary>The direct child with this name (the first, in child order), or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>Re-parents this transform, keeping its world pose unless <paramref name="keepWorldPose"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.Manager.UiChanged();
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        GameObject.HierarchyActiveMayHaveChanged(wasActive);
    }

    /// <summary>This transform and all below it, depth first, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
            foreach (var t in child.SelfAndDescendants())
                yield return t;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        GameObject.DetachedForDestroy();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
