namespace Overfly.Game.Tests;

/// <summary>
/// Base of every test that touches the game's static state: each test starts from the
/// start-up values of <see cref="Overfly.Globals"/>, and leaves them that way.
/// </summary>
public abstract class GameStateReset : IDisposable
{
    protected GameStateReset()
    {
        Overfly.Globals.ResetForTests();
    }

    public virtual void Dispose()
    {
        Overfly.Globals.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
