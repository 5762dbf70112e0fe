using Jitter2.Collision.Shapes;

namespace Kestrune.Engine;

/// <summary>
/// Base of the collider shapes. A collider joins the nearest body on its object or a parent
/// (a compound body); without one it is static. It knows its object, so a contact maps back to
/// components. Changes to its settings apply at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    [field: Field] public Vector3 center { get; set { field = value; ShapeChanged(); } }

    /// <summary>A trigger reports visitors (OnTriggerEnter/Exit) and stops nothing. Switchable at run time.</summary>
    [field: Field] public bool isTrigger { get; set { field = value; ShapeChanged(); } }

    /// <summary>Friction and bounciness; the body takes the material of its first solid collider.</summary>
    [field: Field] public PhysicsMaterial? material { get; set { field = value; ShapeChanged(); } }

    internal PhysicsSystem? system;
    internal PhysicsBody? body;
    internal ColliderShape? shape;
    internal int order;
    internal bool registered;

    // What the shape was built from, to notice changes.
    internal Vector4 builtGeometry;
    internal Vector3 builtCenter, builtScale;
    internal bool builtTrigger;
    internal PhysicsMaterial? builtMaterial;
    internal Vector3 localPosition;      // shape centre in the body owner's frame (world units)
    internal Quaternion localRotation;   // shape rotation in the body owner's frame

    /// <summary>The body this collider is part of; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => body?.rigidbody;

    /// <summary>A field of the shape changed: the physics reads its body at the next step even while it sleeps.</summary>
    internal void ShapeChanged()
    {
        if (body != null) system?.BodyChanged(body);
    }

    protected internal sealed override void OnEnable() => World.Current.GetSystem<PhysicsSystem>().Register(this);

    protected internal sealed override void OnDisable() => system?.Unregister(this);

    /// <summary>The shape's own parameters (size, radius, height, axis), to notice edits.</summary>
    internal abstract Vector4 Geometry { get; }

    /// <summary>The unit-density primitive at this world scale (its axis along local y).</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Turns the primitive's y axis onto the collider's own axis.</summary>
    internal virtual Quaternion Axis => Quaternion.Identity;

    /// <summary>The local axis (0 x, 1 y, 2 z) that a capsule or cylinder runs along.</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>The scale across and along a capsule or cylinder's axis.</summary>
    internal static (float across, float along) AxisScale(Vector3 scale, int direction) => direction switch
    {
        0 => (MathF.Max(scale.Y, scale.Z), scale.X),
        2 => (MathF.Max(scale.X, scale.Y), scale.Z),
        _ => (MathF.Max(scale.X, scale.Z), scale.Y),
    };

    internal const float MinimumExtent = 1e-4f;
}
