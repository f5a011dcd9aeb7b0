namespace Overfly;

/// <summary>One tile of the scripted sequence: where it leads and its place in that direction's list.</summary>
public sealed class ScenarioItem
{
    public int index;
    public TerrainDirection direction;

    public ScenarioItem(TerrainDirection dir, int i)
    {
        direction = dir;
        index = i;
    }

    public bool IsSameTile(ScenarioItem? other) => other != null && other.direction == direction && other.index == index;

    public override string ToString() => $"{direction}:{index}";
}
