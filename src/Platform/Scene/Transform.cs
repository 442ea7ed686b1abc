using System.Numerics;

namespace Quenlark.Platform.Scene;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise, 2D) and scale of an object relative to its parent,
/// plus the parent and the ordered children. World space is y-up. A point p in local space maps to the parent as
/// p · Scale · RotationZ · Translation (System.Numerics row vectors).
/// Subclasses (UI rectangles) get the protected hooks to keep a layout up to date.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> mChildren = new();
    private Transform? mParent;
    private Vector3 mLocalPosition;
    private float mLocalEulerZ;
    private Vector3 mLocalScale = Vector3.One;
    private bool mWorldDirty = true;
    private Matrix4x4 mLocalToWorld = Matrix4x4.Identity;

    public Transform? Parent
    {
        get => mParent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.mParent is not null) t = t.mParent;
            return t;
        }
    }

    public int ChildCount => mChildren.Count;

    public IReadOnlyList<Transform> Children => mChildren;

    public Transform GetChild(int index) => mChildren[index];

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set
        {
            if (mLocalPosition == value) return;
            mLocalPosition = value;
            LocalChanged();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalEulerZ
    {
        get => mLocalEulerZ;
        set
        {
            if (mLocalEulerZ == value) return;
            mLocalEulerZ = value;
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set
        {
            if (mLocalScale == value) return;
            mLocalScale = value;
            LocalChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = mParent is null ? value : mParent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees (the sum of the chain's local rotations).</summary>
    public float EulerZ
    {
        get => mParent is null ? mLocalEulerZ : mParent.EulerZ + mLocalEulerZ;
        set => LocalEulerZ = mParent is null ? value : value - mParent.EulerZ;
    }

    /// <summary>World scale, as the product of the chain's local scales (exact without rotated non-uniform scales).</summary>
    public Vector3 LossyScale => mParent is null ? mLocalScale : mParent.LossyScale * mLocalScale;

    /// <summary>Matrix of this transform relative to its parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(mLocalScale)
        * Matrix4x4.CreateRotationZ(mLocalEulerZ * Mathf.Deg2Rad)
        * Matrix4x4.CreateTranslation(mLocalPosition);

    /// <summary>Maps local points to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (mWorldDirty)
            {
                mLocalToWorld = mParent is null ? LocalMatrix : LocalMatrix * mParent.LocalToWorld;
                mWorldDirty = false;
            }
            return mLocalToWorld;
        }
    }

    /// <summary>Maps world points to local space (identity-safe: a zero scale gives a zero matrix).</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a local direction into world space (scale is not applied).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) =>
        Vector3.Transform(localDirection, Matrix4x4.CreateRotationZ(EulerZ * Mathf.Deg2Rad));

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Matrix4x4.CreateRotationZ(-EulerZ * Mathf.Deg2Rad));

    /// <summary>Maps a local vector to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocal);

    /// <summary>True when this is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.mParent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Moves the transform under <paramref name="parent"/> (null: a root), last among its siblings.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == mParent) return;
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed and cannot be moved.");
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new ArgumentException($"Cannot move {Name} under {parent.Name}: that object is destroyed.", nameof(parent));
            if (parent.IsChildOf(this)) throw new ArgumentException($"Cannot move {Name} under {parent.Name}: it is {Name} itself or one of its children.", nameof(parent));
            if (parent.GameObject.Host != GameObject.Host) throw new ArgumentException($"Cannot move {Name} under {parent.Name}: they live in different scene hosts.", nameof(parent));
        }

        var worldPos = Position;
        var worldRot = EulerZ;
        var worldScale = LossyScale;
        var old = mParent;
        var wasActive = GameObject.ActiveInHierarchy;

        if (old is null) GameObject.Host.RemoveRoot(GameObject);
        else
        {
            old.mChildren.Remove(this);
        }
        mParent = parent;
        if (parent is null) GameObject.Host.AddRoot(GameObject);
        else parent.mChildren.Add(this);

        if (worldPositionStays)
        {
            mLocalPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            mLocalEulerZ = parent is null ? worldRot : worldRot - parent.EulerZ;
            var ps = parent?.LossyScale ?? Vector3.One;
            mLocalScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
        }
        MarkWorldDirty();

        old?.OnChildrenChanged();
        OnParentChanged();
        parent?.OnChildrenChanged();
        if (worldPositionStays) OnTransformChanged();
        if (wasActive != GameObject.ActiveInHierarchy) GameObject.RefreshSubtree();
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    public int GetSiblingIndex() => mParent is null ? GameObject.Host.RootIndexOf(GameObject) : mParent.mChildren.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (mParent is null)
        {
            GameObject.Host.MoveRoot(GameObject, index);
            return;
        }
        var list = mParent.mChildren;
        var current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, this);
        mParent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.mChildren)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Called after the local position, rotation or scale changed (and after a reparent that kept the world pose).</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Called after this transform moved to another parent (or became a root).</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after a child was added, removed or moved among the children.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>For subclasses that change the local values through their own members (layout).</summary>
    protected void LocalChanged()
    {
        MarkWorldDirty();
        OnTransformChanged();
    }

    /// <summary>Forces world matrices of this subtree to be recomputed; for subclasses whose local matrix has more inputs.</summary>
    protected void MarkWorldDirty()
    {
        if (mWorldDirty && mChildren.Count == 0) return;
        mWorldDirty = true;
        foreach (var c in mChildren) c.MarkWorldDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (mParent is null) return;
        var old = mParent;
        old.mChildren.Remove(this);
        mParent = null;
        old.OnChildrenChanged();
    }
}
