namespace Raincatch.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Matrices use
/// System.Numerics' row-vector convention: a point maps to world space as <c>p * localToWorldMatrix</c>.
/// </summary>
public sealed class Transform : Component
{
    readonly List<Transform> children = [];
    Transform? parentTransform;
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;

    /// <summary>
    /// Counts changes to any transform's pose or parent, so that physics can tell with one
    /// comparison whether colliders may have moved since it last read them.
    /// </summary>
    internal static long poseVersion { get; private set; }

    /// <summary>The value of <see cref="poseVersion"/> when this transform's own pose or parent last changed.</summary>
    internal long poseStamp { get; private set; }

    /// <summary>The latest <see cref="poseStamp"/> of this transform and its ancestors: when its world pose may last have changed.</summary>
    internal long worldPoseStamp
    {
        get
        {
            long latest = poseStamp;
            for (var t = parentTransform; t is not null; t = t.parentTransform) latest = Math.Max(latest, t.poseStamp);
            return latest;
        }
    }

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = value;
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            Touch();
        }
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform root => parentTransform?.root ?? this;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child called <paramref name="childName"/>, or null.</summary>
    public Transform? Find(string childName) => children.FirstOrDefault(c => c.sceneObject.name == childName);

    public IReadOnlyList<Transform> Children => children;

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var t = newParent; t is not null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException($"Cannot parent {sceneObject.name} under its own descendant.");

        Vector3 worldPosition = position;
        Quaternion worldRotation = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = sceneObject.activeInHierarchy;

        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        Touch();

        if (worldPositionStays)
        {
            rotation = worldRotation;
            position = worldPosition;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        if (wasActive != sceneObject.activeInHierarchy) Scene.RefreshHierarchy(sceneObject);
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix => parentTransform is null ? localMatrix : localMatrix * parentTransform.localToWorldMatrix;

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentTransform is null ? localPosition : Vector3.Transform(localPosition, parentTransform.localToWorldMatrix);
        set => localPosition = parentTransform is null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRotation : parentTransform.rotation * localRotation;
        set => localRotation = parentTransform is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    /// <summary>The world scale, ignoring any shear that rotated parents may add.</summary>
    public Vector3 lossyScale => parentTransform is null ? localScale : localScale * parentTransform.lossyScale;

    /// <summary>Rotation as Euler angles in degrees (applied Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    public Vector3 localEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => localRotation = Euler.ToQuaternion(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Maps a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) =>
        rotation = Euler.LookRotation(target - position, worldUp ?? Vector3.UnitY);

    internal void DetachFromParentForDestroy()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    void Touch() => poseStamp = ++poseVersion;

    static float Divide(float a, float b) => b == 0f ? a : a / b;
}
