namespace Overfly;

/// <summary>Spins a decorative part of an item model about its own axis.</summary>
public sealed class PowerUpRotator : Behaviour
{
    public float rotateSpeed = 80f;
    public Vector3 rotateAxis = new(0f, 0f, 1f);

    protected override void Update() => transform.Rotate(rotateAxis, rotateSpeed * Time.deltaTime);
}
