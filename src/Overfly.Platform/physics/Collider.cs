/*
 * Registers itself with the physics system while enabled and leaves it when disabled. Subclasses
 * supply the world-space shape, and the body found on the object or its parents decides whether
 * the collider counts as moving.
 */
namespace Overfly.Platform;

/// <summary>A trigger volume. Contacts start an <c>OnTriggerEnter</c> on both sides, once per overlap.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>
    /// Slot in the physics list, or -1 while not registered.
    /// </summary>
    internal int physicsIndex = -1;
    internal Rigidbody? body;
    internal bool bodyResolved;

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 center;
    public bool isTrigger = true;

    public Rigidbody? attachedRigidbody
    {
        get
        {
            // The flag is separate from body because "no body" is a cached answer too.
            if (!bodyResolved)
            {
                body = gameObject.GetComponentInParent<Rigidbody>();
                bodyResolved = true;
            }
            return body;
        }
    }

    protected internal override void OnEnable()
    {
        // Forces a fresh body lookup, since the parents may have changed while this was disabled.
        bodyResolved = false;
        gameObject.world.host.physics.Add(this);
    }

    protected internal override void OnDisable() => gameObject.world.host.physics.Remove(this);

    internal abstract void ComputeShape(ref ColliderShape shape);
}
