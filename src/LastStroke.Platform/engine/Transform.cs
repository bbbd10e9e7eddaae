/*
 * Stores position, z rotation and scale relative to the parent and works out world values on
 * demand by climbing the parent chain; nothing is cached, so a moved parent shows in its
 * descendants at once. The parent link and the parent's child list change together, and a
 * transform without a parent is listed among the World's roots instead. SetParent relinks first,
 * then tells the SceneObject, whose active state depends on its ancestors.
 */
using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, relative to its
/// parent, with ordered children.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? sceneObject.world.RootIndex(sceneObject);

    /// <summary>Moves this transform after its siblings, so it draws above them and takes the pointer first.</summary>
    public void SetAsLastSibling()
    {
        if (parent == null)
        {
            sceneObject.world.MoveRootToEnd(sceneObject);
            return;
        }
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float rotation
    {
        get => parent == null ? _localRotation : parent.rotation + _localRotation;
        set => _localRotation = parent == null ? value : value - parent.rotation;
    }

    /// <summary>
    /// Multiplies axis by axis and takes no account of rotation.
    /// </summary>
    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row vectors apply the left factor first: scale, rotation, translation, then the
            // parent's matrix. With scale 2, rotation 90 and position (10, 0), the local point (1,
            // 0) becomes (2, 0), then (0, 2), then (10, 2).
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(_localPosition);
            return parent == null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>
    /// A zero scale here or in an ancestor leaves the matrix without an inverse; the result is then
    /// the plain offset from the world position.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - position;

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // The walk starts at the new parent itself and ends before anything is changed, so a
        // refused move leaves the hierarchy as it was.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        // World values must be read while the old parent is still linked.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        if (parent != null)
            parent._children.Remove(this);
        else
            sceneObject.world.RemoveRoot(sceneObject);
        parent = newParent;
        if (newParent != null)
            newParent._children.Add(this);
        else
            sceneObject.world.AddRoot(sceneObject);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            // A world scale of 2 under a parent scale of 4 becomes a local 0.5; where the parent's
            // scale is 0, Div keeps the 2.
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Comes last, so OnEnable and OnDisable handlers see the final parent and placement.
        sceneObject.ParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.sceneObject.name == name)
                return child;
        }
        return null;
    }

    /// <summary>
    /// Unlinks without ParentChanged: World.DestroyNow has run the closing callbacks by now, and no
    /// active state should be refreshed.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent != null)
            parent._children.Remove(this);
        else
            sceneObject.world.RemoveRoot(sceneObject);
        parent = null;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
