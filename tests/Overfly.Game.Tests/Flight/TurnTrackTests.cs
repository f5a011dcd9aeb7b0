namespace Overfly.Game.Tests.Flight;

/// <summary>Whole runs of the real game flown by the built-in pilot, watched from the corridor's centre line.</summary>
public sealed class TurnTrackTests : GameStateReset
{
    // The side limit of 10 plus a few units of what a frame of turning leaves over; walls begin at 36.
    private const float Farthest = 15f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Turn_after_turn_the_plane_stays_within_reach_of_the_corridors_centre_line(int seed)
    {
        using var h = new HeadlessHost(seed: seed, frameTime: 0.02f);
        GameBoot.Register(h.host);
        GameContent.autoPilot = true;
        try
        {
            Globals.gameStats.selectedDifficulty = 1;
            GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
            // The frames go to turning, not to reading tutorials.
            MarkTutorialsSeen();
            int turns = 0;
            var last = HorizontalMoveDirection.None;
            for (int frame = 0; frame < 3500; frame++)
            {
                h.Step();
                var mover = GameObject.Find("Game Manager")?.GetComponent<GameManager>()?.plane?.GetComponent<PlaneMover>();
                var land = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
                if (mover == null || land == null || !Globals.selectedPlane.isAlive) continue;
                if (last != HorizontalMoveDirection.None && mover.horizontalMoveDirection == HorizontalMoveDirection.None) turns++;
                last = mover.horizontalMoveDirection;
                if (mover.horizontalMoveDirection != HorizontalMoveDirection.None || SidewaysFromCentreLine(mover, land) is not { } side) continue;
                Assert.True(MathF.Abs(side) <= Farthest, $"frame {frame}, after {turns} turns: {side:0.0} units off the centre line");
            }
            Assert.True(turns >= 10, $"only {turns} turns flown");
        }
        finally
        {
            GameContent.autoPilot = false;
            MainManager.isJoystickConnected = false;
        }
    }

    /// <summary>The plane's sideways distance from the centre line of the leg it flies along, right positive.</summary>
    private static float? SidewaysFromCentreLine(PlaneMover mover, LandscapeManager land)
    {
        Vector3 point;
        if (Vector3.Dot(land.currentTerrainExitDirection, mover.lookDirection) > 0.999f) point = land.currentTerrainExitPosition;
        else if (Vector3.Dot(land.currentTerrainEnterDirection, mover.lookDirection) > 0.999f) point = land.currentTerrainEnterPosition;
        else return null;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, mover.lookDirection));
        var p = mover.transform.position;
        return Vector3.Dot(new Vector3(p.X - point.X, 0f, p.Z - point.Z), right);
    }
}
