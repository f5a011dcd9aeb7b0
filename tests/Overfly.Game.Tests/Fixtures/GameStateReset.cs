namespace Overfly.Game.Tests;

/// <summary>The former name of <see cref="HostedTest"/>, kept so that tests written against it still build.</summary>
public abstract class GameStateReset : HostedTest
{
}
