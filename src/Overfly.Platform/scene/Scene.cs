namespace Overfly.Platform;

/// <summary>A loaded scene as the game sees it.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => buildIndex >= 0;
}
