using System.Globalization;

namespace Overfly.Platform;

/// <summary>Opens web links in the system's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
