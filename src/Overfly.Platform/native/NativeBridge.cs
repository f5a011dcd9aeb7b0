namespace Overfly.Platform;

/// <summary>The phone's native activity: named calls out, messages back to scene objects by name.</summary>
public interface INativeBackend
{
    void Call(string method, string[] args);
}

/// <summary>
/// Desktop stand-in for the native activity: it logs every call. A game may install a handler for
/// a method (for example to play a stand-in video and send the reward message back). It answers
/// "HostExit" as the phone would close the app: the store is written, then the host quits.
/// </summary>
public sealed class LoggingNativeBackend : INativeBackend
{
    public readonly List<(string method, string[] args)> calls = new();
    public readonly Dictionary<string, Action<string[]>> handlers = new(StringComparer.Ordinal)
    {
        [NativeActivity.HostExit] = static _ =>
        {
            PlayerPrefs.Save();
            Application.Quit();
        },
    };

    /// <summary>
    /// The methods this activity has besides its handlers. Null: every method is taken. Otherwise
    /// a call of any other fails, as on a phone whose activity lacks the method.
    /// </summary>
    public HashSet<string>? known;

    public void Call(string method, string[] args)
    {
        calls.Add((method, args));
        if (GameHost.HasCurrent) GameHost.Current.log.Write(LogLevel.Info, $"native call {method}({string.Join(", ", args)})");
        if (handlers.TryGetValue(method, out var h)) h(args);
        else if (known != null && !known.Contains(method)) throw new MissingMethodException($"the native activity has no method \"{method}\"");
    }
}

public static class NativeActivity
{
    /// <summary>The native call that closes the app.</summary>
    public const string HostExit = "HostExit";

    /// <summary>Calls a named method of the native activity with zero to three string arguments.</summary>
    public static void Call(string method, params string[] args)
    {
        if (args.Length > 3) throw new ArgumentException("The native activity takes at most three arguments.", nameof(args));
        GameHost.Current.native.Call(method, args);
    }

    /// <summary>What the native side does to answer: a method called by name on a scene object.</summary>
    public static bool SendMessage(string objectName, string method, string argument)
    {
        var go = GameHost.Current.world.FindIncludingInactive(objectName);
        if (go == null)
        {
            Log.Warning($"native message {method} for missing object \"{objectName}\"");
            return false;
        }
        return go.SendMessage(method, argument);
    }
}
