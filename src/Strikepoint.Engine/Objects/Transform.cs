using System.Numerics;

namespace Strikepoint.Engine.Objects;

/// <summary>Position, rotation and scale relative to the parent; children keep their order.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix is kept until this transform or one above it changes; a dirty transform's
    // children are always dirty too, so marking stops at the first one that already is.
    private Matrix4x4 _world;
    private bool _worldDirty = true;

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkMoved();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Advances whenever the world placement may have changed (this transform's or one above it).</summary>
    internal int Placement { get; private set; }

    private void MarkMoved()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        Placement = unchecked(Placement + 1);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkMoved();
    }
    public int childCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.Scene.RootObjects.ToList().IndexOf(gameObject);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_worldDirty) return _world;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _world = parent is null ? local : local * parent.LocalToWorld;
            _worldDirty = false;
            return _world;
        }
    }

    public Vector3 position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion rotation
    {
        // a * b turns by b first, then by a: a child turns in its parent's frame, then with the parent.
        get => parent is null ? localRotation : Quaternion.Normalize(parent.rotation * localRotation);
        set => localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    public Vector3 lossyScale => parent is null ? localScale : localScale * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Re-parents, appending as the last child; null makes the object a root of its scene.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        var wasActive = gameObject.activeInHierarchy;
        var oldParent = parent;
        var worldPos = position;
        var worldRot = rotation;
        if (parent is null) gameObject.Scene.RemoveRoot(gameObject);
        else parent._children.Remove(this);

        parent = newParent;
        MarkMoved();
        if (newParent is null) gameObject.Scene.AddRoot(gameObject);
        else
        {
            newParent._children.Add(this);
            if (newParent.gameObject.Scene != gameObject.Scene) gameObject.MoveToScene(newParent.gameObject.Scene);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.RefreshActiveInHierarchy();
        oldParent?.gameObject.NotifyChildrenChanged();
        newParent?.gameObject.NotifyChildrenChanged();
        if (wasActive != gameObject.activeInHierarchy && gameObject.activeSelf) gameObject.PropagateActivation(gameObject.activeInHierarchy);
    }

    internal void DetachFromParent()
    {
        parent?._children.Remove(this);
        parent = null;
        MarkMoved();
    }

    /// <summary>The direct child with this name, or a path of names joined by "/".</summary>
    public Transform? Find(string path)
    {
        // Read in place, part by part: finding a child is done during play (a weapon's muzzle) and makes no garbage.
        Transform? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            current = current.ChildNamed(slash < 0 ? rest : rest[..slash]);
            if (current is null || slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (name.SequenceEqual(child.gameObject.name)) return child;
        return null;
    }

    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
