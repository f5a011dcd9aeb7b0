using System.Collections;

namespace Overfly.Platform;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
}

/// <summary>
/// A scripted component. Its life, in order:
/// <list type="number">
/// <item><c>Awake</c> once, when its object is first active (after the whole scene or template is built);</item>
/// <item><c>OnEnable</c> each time it becomes active and enabled;</item>
/// <item><c>Start</c> once, at the first frame boundary after it is active and enabled;</item>
/// <item>every frame: <c>FixedUpdate</c> (per fixed step), trigger events, <c>Update</c>, routines,
/// tweens, <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> when it or its object stops being active;</item>
/// <item><c>OnDestroy</c> at the end of the frame in which its object was destroyed (if it had awoken).</item>
/// </list>
/// Components added or removed during a frame join or leave the update lists at the next frame boundary.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool queuedForStart;
    internal BehaviourHooks hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.world.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy && awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // --- Timed routines and delayed calls ---

    public Routine StartRoutine(IEnumerator routine) => gameObject.world.host.routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => gameObject.world.host.routines.Stop(routine);
    public void StopAllRoutines() => gameObject.world.host.routines.StopAll(this);

    /// <summary>Calls an action after a delay of scaled seconds.</summary>
    public void Invoke(Action action, float delay) => gameObject.world.host.routines.Delay(this, action, delay, false);

    /// <summary>Calls an action after a delay of real seconds, ignoring the time scale.</summary>
    public void InvokeRealtime(Action action, float delay) => gameObject.world.host.routines.Delay(this, action, delay, true);

    /// <summary>Calls an action every interval of scaled seconds, first after delay.</summary>
    public void InvokeRepeating(Action action, float delay, float interval) =>
        gameObject.world.host.routines.Repeat(this, action, delay, interval);

    public void CancelInvokes() => gameObject.world.host.routines.CancelDelays(this);

    public bool IsInvoking() => gameObject.world.host.routines.HasDelays(this);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Trigger = 8,
}
