using System.Globalization;

namespace Overfly;

/// <summary>Which loading hint the loading screens show; one instance lives in <see cref="Globals.hintManager"/>.</summary>
public sealed class HintManager
{
    public const string PanelName = "panelHints";
    public const string ImagePrefix = "imgHint";
    // Never shown: every start skips it.
    public const int SkippedHint = 5;

    public int hintCount = 14;
    public int currentHintIndex = -1;
    public GameObject? currentHintImage;

    /// <summary>
    /// Real time at which the hint of the current run of loading screens first showed, or -1.
    /// The start-up passes the hint on through several scenes; the last one waits on this.
    /// </summary>
    public double shownSince = -1;

    /// <summary>Moves on to the hint after <paramref name="lastIndex"/> (wrapping, skipping the unused one) and stores it.</summary>
    public void SetLastHintIndex(int lastIndex)
    {
        int n = hintCount > 0 ? (lastIndex + 1) % hintCount : 0;
        // A damaged store can hold anything; the index must name a picture.
        if (n < 0) n += hintCount;
        if (n == SkippedHint) n = (SkippedHint + 1) % Math.Max(1, hintCount);
        currentHintIndex = n;
        SaveManager.SaveLastHintIndex();
    }

    public int GetCurrentHintIndex() => currentHintIndex;

    /// <summary>Finds this scene's picture of the current hint and hides every picture.</summary>
    public void InitializeHints()
    {
        currentHintImage = null;
        var panel = World.Current.FindIncludingInactive(PanelName);
        if (panel == null) return;
        string wanted = ImagePrefix + currentHintIndex.ToString(CultureInfo.InvariantCulture);
        var t = panel.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name == wanted) currentHintImage = child;
            child.SetActive(false);
        }
    }

    public void ActivateCurrentHint() => currentHintImage?.SetActive(true);
}
