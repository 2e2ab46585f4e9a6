using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale, relative to
/// the parent. World values are composed through the parent chain on demand.
/// </summary>
public sealed class Transform : Component
{
    [SerializeField] private Vector3 _localPosition;
    [SerializeField] private float _localRotation;
    [SerializeField] private Vector3 _localScale = Vector3.One;
    [NonSerialized] internal Transform _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();

    private static int s_hierarchyVersion;
    /// <summary>Changes whenever any transform is re-parented, so systems can refresh what they cached about the hierarchy.</summary>
    internal static int HierarchyVersion => Volatile.Read(ref s_hierarchyVersion);

    public Transform Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Something under this (topmost) transform changed that the UI layout depends on.</summary>
    [NonSerialized] internal bool _layoutDirty;

    public Vector3 LocalPosition { get => _localPosition; set { if (_localPosition != value) { _localPosition = value; LayoutChanges.Changed(this); } } }
    public float LocalRotation { get => _localRotation; set { if (_localRotation != value) { _localRotation = value; LayoutChanges.Changed(this); } } }
    public Vector3 LocalScale { get => _localScale; set { if (_localScale != value) { _localScale = value; LayoutChanges.Changed(this); } } }

    /// <summary>World position. The z component is carried but plays no part in 2D contacts.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>Scale of the world matrix (product of the chain; rotation ignored).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>Direction of the local +x axis in world space.</summary>
    public Vector2 Right { get { var r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    /// <summary>Direction of the local +y axis in world space.</summary>
    public Vector2 Up { get { var r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        var r = _localRotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float x = local.X * _localScale.X, y = local.Y * _localScale.Y;
        var p = new Vector3(_localPosition.X + x * c - y * s, _localPosition.Y + x * s + y * c, _localPosition.Z + local.Z * _localScale.Z);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        var d = p - _localPosition;
        var r = -_localRotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float x = d.X * c - d.Y * s, y = d.X * s + d.Y * c;
        return new Vector3(Div(x, _localScale.X), Div(y, _localScale.Y), Div(d.Z, _localScale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world position and rotation stay as they are.</summary>
    public void SetParent(Transform parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = Position; float wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        Interlocked.Increment(ref s_hierarchyVersion);
        LayoutChanges.StructureChanged();
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = parent == null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        GameObject.Scene?.OnHierarchyActiveMaybeChanged(GameObject, wasActive);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        LayoutChanges.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path "a/b/c".</summary>
    public Transform Find(string path)
    {
        // walks the path's parts in place: found every frame by many scripts, so no split array
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform next = null;
            foreach (var c in t._children) if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>First descendant (depth first) with the given name.</summary>
    public Transform FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }
}
