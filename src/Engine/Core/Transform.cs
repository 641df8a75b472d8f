using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// The hierarchy node of a <see cref="GameObject"/>: local position, rotation about z (degrees,
/// counter-clockwise with y up) and scale relative to the parent, and the children in order.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal readonly List<Transform> Children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localEulerZ;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; OnChanged(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; OnChanged(); }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float localEulerZ
    {
        get => _localEulerZ;
        set { _localEulerZ = value; OnChanged(); }
    }

    /// <summary>Only z is used; x and y read as zero.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0f, 0f, _localEulerZ);
        set => localEulerZ = value.Z;
    }

    public Vector3 eulerAngles
    {
        get => new(0f, 0f, eulerZ);
        set => eulerZ = value.Z;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float eulerZ
    {
        get => _parent is null ? _localEulerZ : _parent.eulerZ + _localEulerZ;
        set => localEulerZ = _parent is null ? value : value - _parent.eulerZ;
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>The local x axis in world space.</summary>
    public Vector3 right
    {
        get
        {
            float rad = eulerZ * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
        }
    }

    /// <summary>The local y axis in world space.</summary>
    public Vector3 up
    {
        get
        {
            float rad = eulerZ * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    /// <summary>Local to world, as a 2D affine matrix (z is carried separately).</summary>
    public Matrix3x2 localToWorld2D
    {
        get
        {
            var local = LocalMatrix();
            return _parent is null ? local : local * _parent.localToWorld2D;
        }
    }

    private Matrix3x2 LocalMatrix()
        => Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
           * Matrix3x2.CreateRotation(_localEulerZ * (MathF.PI / 180f))
           * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), localToWorld2D);
        return new Vector3(p.X, p.Y, position.Z + local.Z * lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var origin = position;
        // A zero scale has no inverse; fall back to the plain offset rather than NaN.
        var p = Matrix3x2.Invert(localToWorld2D, out var inverse)
            ? Vector2.Transform(new Vector2(world.X, world.Y), inverse)
            : new Vector2(world.X - origin.X, world.Y - origin.Y);
        float sz = lossyScale.Z;
        return new Vector3(p.X, p.Y, sz == 0f ? 0f : (world.Z - origin.Z) / sz);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void SetPositionAndRotation(Vector3 worldPosition, float worldEulerZ)
    {
        position = worldPosition;
        eulerZ = worldEulerZ;
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null: to the root of its scene), appended
    /// last. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed) return;
        if (newParent is not null && newParent.IsDestroyed) newParent = null;
        if (ReferenceEquals(newParent, _parent)) return;
        for (var t = newParent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                Log.Error($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
                return;
            }
        }

        Vector3 worldPos = position, worldScale = lossyScale;
        float worldZ = eulerZ;
        bool wasActive = gameObject.activeInHierarchy;
        var runtime = gameObject.Runtime;
        var scene = gameObject.scene;

        if (_parent is not null) _parent.Children.Remove(this);
        else runtime.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent is not null) newParent.Children.Add(this);
        else runtime.AddRoot(gameObject, scene);

        if (worldPositionStays)
        {
            eulerZ = worldZ;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            position = worldPos;
        }
        OnChanged();

        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) runtime.OnActiveChanged(gameObject, isActive);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? gameObject.Runtime.RootIndex(gameObject) : _parent.Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.Runtime.SetRootIndex(gameObject, index);
            return;
        }
        var list = _parent.Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.Children)
            {
                if (!child.IsDestroyed && child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null, true);
    }

    public List<Transform>.Enumerator GetEnumerator() => Children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => Children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Children.GetEnumerator();

    /// <summary>Hook for specialised transforms that cache layout.</summary>
    protected virtual void OnChanged() { }

    /// <summary>Takes the place of <paramref name="old"/> in the hierarchy, keeping its pose and children.</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localScale = old._localScale;
        _localEulerZ = old._localEulerZ;
        _parent = old._parent;
        if (_parent is not null) _parent.Children[_parent.Children.IndexOf(old)] = this;
        foreach (var child in old.Children)
        {
            child._parent = this;
            Children.Add(child);
        }
        old.Children.Clear();
        old._parent = null;
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null)
        {
            _parent.Children.Remove(this);
            _parent = null;
        }
    }
}
