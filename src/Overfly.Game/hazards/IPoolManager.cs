namespace Overfly;

/// <summary>An object pool that lives for the whole app: built once, returned to idle between scenes.</summary>
public interface IPoolManager
{
    void InitializePool();
    void ResetPool();
}
