using System.Numerics;

namespace Fish.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among the
/// parent's ordered children. World values are computed from the parent chain on read.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> m_Children = new(0);
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    internal Transform()
    {
    }

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_Parent is not null)
                t = t.m_Parent;
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set => m_LocalPosition = value;
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set => m_LocalRotation = Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set => m_LocalScale = value;
    }

    /// <summary>Euler angles in degrees (z, then x, then y), read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => EngineMath.ToEuler(m_LocalRotation);
        set => m_LocalRotation = EngineMath.Euler(value);
    }

    public Vector3 position
    {
        get => m_Parent is null ? m_LocalPosition : m_Parent.TransformPoint(m_LocalPosition);
        set => m_LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Quaternion q = m_LocalRotation;
            for (Transform? p = m_Parent; p is not null; p = p.m_Parent)
                q = EngineMath.Mul(p.m_LocalRotation, q);
            return q;
        }
        set => localRotation = m_Parent is null ? value : EngineMath.Mul(EngineMath.Inverse(m_Parent.rotation), value);
    }

    public Vector3 eulerAngles
    {
        get => EngineMath.ToEuler(rotation);
        set => rotation = EngineMath.Euler(value);
    }

    /// <summary>World scale as the product of the chain's scales (exact without rotated non-uniform scale).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = m_LocalScale;
            for (Transform? p = m_Parent; p is not null; p = p.m_Parent)
                s *= p.m_LocalScale;
            return s;
        }
    }

    public Vector3 right => EngineMath.Rotate(rotation, Vector3.UnitX);
    public Vector3 up => EngineMath.Rotate(rotation, Vector3.UnitY);
    public Vector3 forward => EngineMath.Rotate(rotation, Vector3.UnitZ);

    /// <summary>Row-vector matrix: <c>p · localToWorldMatrix</c> is the world point of local p.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 m = EngineMath.TRS(m_LocalPosition, m_LocalRotation, m_LocalScale);
            return m_Parent is null ? m : m * m_Parent.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p)
    {
        for (Transform? t = this; t is not null; t = t.m_Parent)
            p = t.m_LocalPosition + EngineMath.Rotate(t.m_LocalRotation, t.m_LocalScale * p);
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (m_Parent is not null)
            p = m_Parent.InverseTransformPoint(p);
        return Unscale(EngineMath.Rotate(EngineMath.Inverse(m_LocalRotation), p - m_LocalPosition), m_LocalScale);
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => EngineMath.Rotate(rotation, d);

    public Vector3 InverseTransformDirection(Vector3 d) => EngineMath.Rotate(EngineMath.Inverse(rotation), d);

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        for (Transform? t = this; t is not null; t = t.m_Parent)
            v = EngineMath.Rotate(t.m_LocalRotation, t.m_LocalScale * v);
        return v;
    }

    public void Translate(Vector3 delta) => m_LocalPosition += delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = EngineMath.Mul(m_LocalRotation, EngineMath.Euler(eulerDegrees));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)m_Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "child " + index + " of " + name + " (" + m_Children.Count + " children)");
        return m_Children[index];
    }

    /// <summary>
    /// Follows a path "a/b/c": each step takes the first direct child of that name, in child order.
    /// "" is this transform. Inactive children are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        ReadOnlySpan<char> rest = path;
        while (current is not null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> step = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            current = current.FindChild(step);
        }
        return current;
    }

    internal Transform? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (Transform child in m_Children)
        {
            if (childName.SequenceEqual(child.name))
                return child;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.m_Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves under a new parent (null: a scene root), appended as the last child. With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent)
            return;
        if (newParent is not null && (newParent.IsDestroyed || newParent.IsChildOf(this)))
        {
            EngineLog.Error("SetParent: cannot put " + name + " under " + newParent.name);
            return;
        }
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        GameHost.Require().Reparent(this, newParent);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = m_Parent?.lossyScale ?? Vector3.One;
            m_LocalScale = Unscale(worldScale, ps);
        }
    }

    internal void SetParentLink(Transform? p) => m_Parent = p;

    public int GetSiblingIndex() => m_Parent is null ? GameHost.Require().RootIndex(gameObject) : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        List<Transform>? siblings = m_Parent?.m_Children;
        if (siblings is null)
        {
            GameHost.Require().MoveRoot(gameObject, index);
            return;
        }
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes every child a scene root (keeping world values); childCount is 0 afterwards.</summary>
    public void DetachChildren()
    {
        while (m_Children.Count > 0)
            m_Children[0].SetParent(null, true);
    }

    private static Vector3 Unscale(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);
}
