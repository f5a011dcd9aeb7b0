namespace Overfly;

/// <summary>Which loading hint the loading screens show; one instance lives in <see cref="Globals.hintManager"/>.</summary>
public sealed class HintManager
{
    public int hintCount = 14;
    public int currentHintIndex = -1;
    public GameObject? currentHintImage;
}
