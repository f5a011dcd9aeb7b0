using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Reads the pointer for the showroom's carousel: whether the mouse button (or the first
/// finger) is down, and where. A press that begins on an interface widget belongs to that
/// widget and never moves the carousel.
/// </summary>
public sealed class MenuInputManager : Behaviour
{
    public bool screenTouched;
    public int screenWidth, screenHeight;
    public Vector3 startPoint;
    private bool _pressOnWidget;

    /// <summary>The pointer in screen pixels (bottom-left origin): the mouse, or the first finger, or zero with none down.</summary>
    public Vector3 InputPosition
    {
        get
        {
            if (Globals.controlSettings.useMouse) return new Vector3(Input.mousePosition, 0f);
            return Input.touchCount > 0 ? new Vector3(Input.GetTouch(0).position, 0f) : Vector3.Zero;
        }
    }

    protected override void Start()
    {
        screenWidth = Screen.width;
        screenHeight = Screen.height;
    }

    protected override void Update()
    {
        if (Globals.controlSettings.useMouse)
        {
            if (Input.GetMouseButtonDown(0) || (Input.GetMouseButton(0) && !screenTouched && !_pressOnWidget))
                Begin();
            if (!Input.GetMouseButton(0))
            {
                screenTouched = false;
                _pressOnWidget = false;
            }
            return;
        }
        if (Input.touchCount == 0)
        {
            screenTouched = false;
            _pressOnWidget = false;
            return;
        }
        if (Input.GetTouch(0).phase == TouchPhase.Began) Begin();
    }

    private void Begin()
    {
        var p = InputPosition;
        _pressOnWidget = UiSystem.For(GameHost.Current).HitTest(new Vector2(p.X, p.Y)) != null;
        screenTouched = !_pressOnWidget;
        if (screenTouched) startPoint = p;
    }
}

/// <summary>Spins a showroom copy's propellers; the plane the camera rests on also turns and bobs gently.</summary>
public sealed class MenuAirplaneHandler : Behaviour
{
    public int planeIndex;
    public Transform? propellerTrans, propeller2Trans;
    public Vector3 propellerRotateVec = new(0f, 0f, 1f);
    public float turnDegrees = 16f, turnSpeed = 0.45f, bobAmount = 0.12f, bobSpeed = 1.7f;
    private Quaternion _rest;
    private float _timer, _weight;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.name == "Propeller") propellerTrans = child;
            else if (child.gameObject.name == "Propeller2") propeller2Trans = child;
        }
        _rest = transform.localRotation;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        float degrees = dt * 1.3f * 360f;
        propellerTrans?.Rotate(propellerRotateVec, degrees);
        propeller2Trans?.Rotate(propellerRotateVec, degrees);

        // The chosen plane comes alive; the others settle back to their pose.
        bool chosen = Globals.selectedPlane.index == planeIndex;
        _weight = Math.Clamp(_weight + (chosen ? dt : -dt) * 1.5f, 0f, 1f);
        _timer += dt;
        float yaw = MathF.Sin(_timer * turnSpeed) * turnDegrees * _weight;
        transform.localRotation = Quaternion.Concatenate(_rest, Quat.Euler(0f, yaw, 0f));
        transform.localPosition = new Vector3(0f, MathF.Sin(_timer * bobSpeed) * bobAmount * _weight, 0f);
    }
}

/// <summary>Bobs the menu camera up and down; on a squarer screen it also stands a little further back.</summary>
public sealed class MenuCameraBobber : Behaviour
{
    public float timer;
    public float bobbingSpeed = 1.4f;
    public float bobbingAmount = 0.1f;
    public float midpoint = 2.52f;

    protected override void Start()
    {
        if (Screen.height > 0 && (float)Screen.width / Screen.height <= 1.3433334f)
            transform.localPosition -= Vector3.Transform(new Vector3(0f, 0f, 0.7f), transform.localRotation);
    }

    protected override void LateUpdate()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, midpoint + MathF.Sin(timer) * bobbingAmount, p.Z);
        timer += bobbingSpeed * Time.deltaTime;
        if (timer > MathF.PI * 2f) timer -= MathF.PI * 2f;
    }
}
