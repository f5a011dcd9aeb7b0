namespace Overfly;

/// <summary>
/// Owner of the mission catalogue and the three active missions, on the persistent "Main Manager".
/// The catalogue and its tracking come with the missions.
/// </summary>
public class MissionManager : Behaviour
{
}
