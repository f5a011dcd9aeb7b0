/*
 * Keeps a list of named scene builders and swaps the loaded scene for a requested one. Load and
 * LoadAsync only record a request, in _pending or _async; ProcessPending later acts on it and Open
 * does the swap. Register a scene before asking for it, because an unknown name or index is only
 * logged. A scene's position in the list is its build index.
 */
namespace Overfly.Platform;

/// <summary>Scenes built by registered builder functions, loaded at the end of the frame that asked.</summary>
public sealed class SceneRegistry
{
    private readonly GameHost _host;
    private readonly List<(string name, Action build)> _scenes = new();
    private int _pending = -1;
    private AsyncOperation? _async;

    public Scene active { get; private set; } = new("", -1);
    public int sceneCount => _scenes.Count;
    public event Action<Scene>? sceneLoaded;
    /// <summary>Every scene opened, in order (tests read it).</summary>
    public readonly List<string> history = new();

    internal SceneRegistry(GameHost host) => _host = host;

    public void Register(string name, Action build)
    {
        // Registering a name again replaces its builder in place, so build indexes already handed
        // out stay valid.
        int i = IndexOf(name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.name == name);

    /// <summary>The registered names, in build-index order.</summary>
    public IEnumerable<string> Names => _scenes.Select(s => s.name);

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _host.log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            return;
        }
        _pending = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            _host.log.Write(LogLevel.Error, $"Scene index {index} is out of range");
            return;
        }
        _pending = index;
    }

    public AsyncOperation LoadAsync(string name, int frames = 6)
    {
        int index = IndexOf(name);
        if (index < 0) _host.log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
        return Begin(index, frames);
    }

    /// <summary>A background load of the scene with that build index.</summary>
    public AsyncOperation LoadAsync(int index, int frames = 6)
    {
        bool known = index >= 0 && index < _scenes.Count;
        if (!known) _host.log.Write(LogLevel.Error, $"Scene index {index} is out of range");
        return Begin(known ? index : -1, frames);
    }

    private AsyncOperation Begin(int index, int frames)
    {
        var op = new AsyncOperation { targetIndex = index, framesLeft = frames, framesTotal = frames };
        // An unknown scene yields an operation that is already finished, so callers waiting on
        // isDone do not hang; _async is left alone.
        if (index < 0)
        {
            op.isDone = true;
            op.progress = 1f;
            return op;
        }
        _async = op;
        return op;
    }

    /// <summary>Opens a scene at once (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (_async != null)
        {
            var op = _async;
            // With 6 frames, progress goes 0.15, 0.30 and so on to 0.9 on the sixth call; the
            // seventh opens the scene if activation is allowed.
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                op.progress = 0.9f * (1f - op.framesLeft / (float)op.framesTotal);
            }
            else if (op.allowSceneActivation)
            {
                _async = null;
                _pending = op.targetIndex;
                Open(op);
                return;
            }
        }
        if (_pending >= 0) Open(null);
    }

    private void Open(AsyncOperation? op)
    {
        int index = _pending;
        // Cleared before build runs, so a Load made by the builder survives as the next request.
        _pending = -1;
        var (name, build) = _scenes[index];
        // Old objects go first, while active still names the old scene for their OnDisable and
        // OnDestroy calls.
        _host.world.UnloadScene();
        active = new Scene(name, index);
        history.Add(name);
        _host.world.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            _host.world.EndBatch();
        }
        if (op != null)
        {
            op.progress = 1f;
            op.isDone = true;
        }
        sceneLoaded?.Invoke(active);
    }
}
