/*
 * Keeps an object's place in the tree and turns its local position, rotation and scale into a
 * world matrix. The matrix is computed on demand: setters and SetParent mark this transform and
 * its descendants dirty, and WorldMatrix rebuilds when read, asking the parent first. SetParent
 * also tells the GameObject, so that its active state follows the new parent.
 */
using System.Numerics;

namespace Quorvane.Platform.Scene;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Valid only while dirty is false.
    /// </summary>
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation in degrees about x, y and z, applied in the order z, x, y.</summary>
    public Vector3 LocalEulerAngles
    {
        // The call takes y, x, z in radians: (0, 90, 0) becomes a yaw of pi/2 with no pitch or
        // roll.
        set => LocalRotation = Quaternion.CreateFromYawPitchRoll(
            value.Y * MathF.PI / 180f, value.X * MathF.PI / 180f, value.Z * MathF.PI / 180f);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. A local position of (1, 0, 0) under an unrotated
                // parent at (0, 5, 0) with scale 2 lands at (2, 5, 0).
                world = Parent is null ? local : local * Parent.WorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // The local position is what the parent's matrix maps onto the wanted point, so the
            // inverse takes the value back into parent space.
            Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : localRotation * Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    /// <summary>World scale, ignoring any shear that rotated parents may add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Transform GetChild(int index) => children[index];

    /// <summary>Re-parents this transform, keeping its local values (as a template assembly wants).</summary>
    public void SetParent(Transform? parent)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        // Walks up from the new parent before anything changes, so a refused call leaves the tree
        // as it was. A cycle would make the recursive walks endless.
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("a transform cannot be its own ancestor");
            }
        }
        // Read before the link changes, since OnParentChanged compares the old state with the one
        // under the new parent.
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged(wasActive);
        MarkDirty();
    }

    /// <summary>
    /// Follows names separated by slashes, one level of children per name. For "Arm/Hand" the first
    /// pass compares characters 0 to 3, the second 4 to 8. Among siblings with the same name only
    /// the first is followed, and a missing step gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (string.CompareOrdinal(current.children[i].GameObject.Name, 0, path, start, end - start) == 0
                    && current.children[i].GameObject.Name.Length == end - start)
                {
                    next = current.children[i];
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return current;
    }

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    private void MarkDirty()
    {
        // A dirty transform has only dirty descendants: cleaning a child cleans its parent first.
        if (dirty)
        {
            return;
        }
        dirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
