using Overfly.Platform.UI;

namespace Overfly;

/// <summary>The red badge on the missions button: how many active missions are finished and waiting to be handed in.</summary>
public sealed class MenuRedPointManager : Behaviour
{
    /// <summary>Counts the finished active missions; the mission catalogue sets it, none reads as 0.</summary>
    public static Func<int>? completedActiveMissions;

    public GameObject? imgRedPointMissions;
    public UILabel? lblRedPointMissions;
    private bool _shown = true;

    protected override void Awake()
    {
        imgRedPointMissions = World.Current.FindIncludingInactive("imgRedPointMissions");
        lblRedPointMissions = World.Current.FindIncludingInactive("lblRedPointMissions")?.GetComponent<UILabel>();
        Show(false);
    }

    protected override void FixedUpdate()
    {
        int count = completedActiveMissions?.Invoke() ?? 0;
        if (count > 0)
        {
            if (!_shown) Show(true);
            lblRedPointMissions?.SetNumber(count);
        }
        else if (_shown)
        {
            Show(false);
        }
    }

    private void Show(bool on)
    {
        _shown = on;
        imgRedPointMissions?.SetActive(on);
        lblRedPointMissions?.gameObject.SetActive(on);
    }
}
