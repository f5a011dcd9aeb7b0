namespace Overfly;

/// <summary>Which tutorials and hints the player has already seen; each flag turns true once.</summary>
public class TutorialManager
{
    public bool shownPutFingerTutorial;
    public bool shownMoveHorizontalTutorial;
    public bool shownMoveVerticalTutorial;
    public bool shownTurnLeftTutorial;
    public bool shownTurnRightTutorial;
    public bool shownLowFuelTutorial;
    public bool shownFuelAheadTutorial;
    public bool shownLowHitPointTutorial;
    public bool shownLowArmorTutorial;
    public bool shownBossTutorial;
    public bool shownBossTutorial2;
    public bool shownPowerUpTutorial;
    public bool shownPowerDownTutorial;
}
