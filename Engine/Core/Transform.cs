using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine;

/// <summary>An object's place: position, rotation about the view axis and scale, relative to its parent's transform.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> mChildren = new List<Transform>();

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the view axis relative to the parent, in degrees.</summary>
    public float LocalRotation { get; set; }

    /// <summary>The parent transform, or null at the top.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of child transforms.</summary>
    public int ChildCount => mChildren.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int aIndex) => mChildren[aIndex];

    /// <summary>Puts this transform below another (null: at the top); a parent below this one is refused.</summary>
    public void SetParent(Transform? aParent)
    {
        for (Transform? above = aParent; above != null; above = above.Parent)
            if (above == this) throw new ArgumentException($"{Owner.Name}: a transform cannot be placed below itself", nameof(aParent));
        Parent?.mChildren.Remove(this);
        Parent = aParent;
        aParent?.mChildren.Add(this);
    }

    /// <summary>The matrix from this transform's space to the world's.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateRotationZ(LocalRotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorld);
        set => LocalPosition = Parent == null || !Matrix4x4.Invert(Parent.LocalToWorld, out Matrix4x4 inverse) ? value : Vector3.Transform(value, inverse);
    }

    /// <summary>A point of this transform's space in the world.</summary>
    public Vector3 TransformPoint(Vector3 aLocal) => Vector3.Transform(aLocal, LocalToWorld);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SetParent(null);
        foreach (Transform child in mChildren.ToArray()) child.SetParent(null);
    }
}
