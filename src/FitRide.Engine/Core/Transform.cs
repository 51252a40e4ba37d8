using System.Numerics;

namespace FitRide.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is Y-up;
/// Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Called when the local position is set; a rect layout uses it to keep its anchored position in step.</summary>
    internal Action<Transform>? LocalPositionChanged { get; set; }

    /// <summary>Called when the object's place in the tree, its children or its active flag change; a rect layout marks itself for the next pass.</summary>
    internal Action? TreeChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            LocalPositionChanged?.Invoke(this);
        }
    }

    /// <summary>Sets the local position without notifying a rect layout (the layout itself writes through here).</summary>
    internal void SetLocalPositionFromLayout(Vector3 value)
    {
        if (_localPosition == value) return;
        _localPosition = value;
        MarkDirty();
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object by <paramref name="degrees"/> about a world-space axis through a world-space point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Finds a descendant by a path of child names ("Panel/nextSong"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The object's place among its parent's children (0 first); -1 without a parent.</summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? -1;

    /// <summary>Moves the object to <paramref name="index"/> among its parent's children (clamped), the others keeping their order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        GameObject.World.TreeChanged();
        Parent.TreeChanged?.Invoke();
    }

    /// <summary>Moves the object to the end of its parent's children.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents the object. With <paramref name="keepWorld"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var old = Parent;
        old?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged();
        old?.TreeChanged?.Invoke();
        TreeChanged?.Invoke();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
    }

    internal void DetachChildForDestroy(Transform child)
    {
        _children.Remove(child);
        TreeChanged?.Invoke();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // A dirty transform's descendants are all dirty too (a world matrix is only worked out after its
    // parent's, and marking one marks everything under it), so marking stops at the first dirty one.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
