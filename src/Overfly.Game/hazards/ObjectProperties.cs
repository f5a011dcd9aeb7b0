namespace Overfly;

/// <summary>
/// What an obstacle, enemy, shot or missile costs to place and does to the plane on contact.
/// Placement reads the cost; collisions read the damage and the kind.
/// </summary>
public sealed class ObjectProperties : Component
{
    public int difficultyLevel;
    public float damageOnCollision;
    public HandicapType handicapType = HandicapType.None;
}
