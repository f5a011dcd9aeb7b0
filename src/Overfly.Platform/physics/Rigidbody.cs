namespace Overfly.Platform;

/// <summary>Marks a moving body: only pairs with at least one of these are tested for contact.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
}
