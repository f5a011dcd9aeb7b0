using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The showroom's carousel: on the garage's plane tab a drag moves the camera along the row,
/// and on release the camera glides to a plane, which becomes the selected one. A quick flick
/// steps one plane; a slow drag snaps to the nearest. Q and E, the pad's shoulder buttons, and
/// Left and Right (arrows, d-pad, stick) while the focus is on the play button or the plane
/// choice also step one plane. The two spot lights follow the camera and dim between planes.
/// </summary>
public sealed class PlaneSelector : Behaviour
{
    public float spotLightCoeff = 20f;
    public float dragCoeff = 1.8e-5f;
    public float planeChangeDistanceThreshold = 30f;
    public bool cameraShouldReturn;
    public bool cameraReturning;
    public bool cameraDragged;
    public float cameraActivateTimer;
    public Vector3 screenTouchStartPoint, screenTouchLastPosition;
    public float screenTouchElapsedTime;
    public float screenTouchDistance;
    public Vector3 camPos;

    public MenuInputManager inputManager = null!;
    public MenuManager menuManager = null!;
    public Light? spotLight, spotLight2;
    public AudioManager? audioManager;

    /// <summary>Where each spot light stands and looks, from the plane the camera rests on.</summary>
    public static readonly Vector3 SpotOffset = new(-5f, 7f, -6f), Spot2Offset = new(6f, 3f, -4f), SpotTarget = new(0f, 0.5f, 0f);

    private Transform _camera = null!;
    private UIFocusScope? _garageScope;
    private bool _stickHeld;
    private UIButton? _play, _unlock;
    private Widget? _focusLastFrame;
    private bool _focusSteady;
    private int _refocusFrames;

    protected override void Start()
    {
        menuManager = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        inputManager = GameObject.Find("Input Manager")!.GetComponent<MenuInputManager>()!;
        spotLight = GameObject.Find("Spotlight")?.GetComponent<Light>();
        spotLight2 = GameObject.Find("Spotlight2")?.GetComponent<Light>();
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        _garageScope = World.Current.FindIncludingInactive("panelGarage")?.GetComponent<UIFocusScope>();
        _play = World.Current.FindIncludingInactive("btnGaragePlay")?.GetComponent<UIButton>();
        _unlock = World.Current.FindIncludingInactive("btnPlaneBuy")?.GetComponent<UIButton>();
        audioManager?.MenuMusicPlay();
        _camera = Camera.main!.transform;
        var p = _camera.position;
        _camera.position = new Vector3(Globals.selectedPlane.index * MenuGlobals.planeDistance + MenuGlobals.cameraXOffset, p.Y, p.Z);
        if (Screen.dpi > 0f && Screen.width > 0) planeChangeDistanceThreshold = Screen.dpi * 200f / Screen.width;
        PlaceLights(_camera.position.X);
    }

    private static bool OnPlaneTab => MenuGlobals.menuState == MenuState.GarageMenu && MenuGlobals.activeGaragePanel == GaragePanel.Plane;

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        // An arrow that has just brought the focus onto a button is not also a step.
        var focusNow = UiSystem.For(GameHost.Current).focused;
        _focusSteady = ReferenceEquals(focusNow, _focusLastFrame);
        _focusLastFrame = focusNow;
        camPos = _camera.position;
        float d = MenuGlobals.planeDistance, offset = MenuGlobals.cameraXOffset;
        float modd = Mod(2f * d + camPos.X - offset, d);
        float m = Math.Min(modd, d - modd);
        float intensity = spotLightCoeff * (0.5f - m / d);
        if (spotLight != null) spotLight.intensity = intensity;
        if (spotLight2 != null) spotLight2.intensity = intensity;
        PlaceLights(camPos.X);
        Refocus();

        if (cameraReturning)
        {
            cameraActivateTimer = 0f;
            return;
        }
        if (!OnPlaneTab)
        {
            cameraActivateTimer = 0f;
            cameraDragged = false;
            if (cameraShouldReturn) ReturnCamera(camPos, modd, false);
            return;
        }
        cameraActivateTimer += dt;
        if (cameraActivateTimer < 0.1f) return;

        if (inputManager.screenTouched)
        {
            var p = inputManager.InputPosition;
            int w = Screen.width, h = Screen.height;
            if (!(p.X < 0.7f * w && 0.15f * h < p.Y && p.Y < 0.85f * h)) return;
            if (!cameraDragged)
            {
                screenTouchStartPoint = p;
                cameraDragged = true;
                screenTouchElapsedTime = 0f;
            }
            screenTouchLastPosition = p;
            screenTouchDistance = p.X - screenTouchStartPoint.X;
            float x = Globals.selectedPlane.index * d - screenTouchDistance * dragCoeff * w + offset;
            x = Math.Clamp(x, offset - 2f, offset + d * (MenuGlobals.planeCount - 1) + 2f);
            _camera.position = new Vector3(x, camPos.Y, camPos.Z);
            cameraShouldReturn = true;
            screenTouchElapsedTime += dt;
            return;
        }
        cameraDragged = false;
        if (cameraShouldReturn)
        {
            ReturnCamera(camPos, modd, true);
            return;
        }
        int step = KeyStep();
        if (step != 0) StepPlane(step);
    }

    /// <summary>Picks the plane to show (when a change is allowed), saves the choice and starts the glide to it.</summary>
    public void ReturnCamera(Vector3 camPos, float modd, bool planeChangeAllowed)
    {
        float d = MenuGlobals.planeDistance, offset = MenuGlobals.cameraXOffset;
        int last = Math.Max(0, MenuGlobals.planeCount - 1);
        int index = Globals.selectedPlane.index;
        if (planeChangeAllowed)
        {
            if (screenTouchElapsedTime < 0.4f && MathF.Abs(screenTouchDistance) > planeChangeDistanceThreshold)
            {
                // A quick flick steps one plane: a finger moving left brings the next one.
                index = screenTouchLastPosition.X - screenTouchStartPoint.X < 0f ? Math.Min(index + 1, last) : Math.Max(index - 1, 0);
            }
            else
            {
                float u = (2f * d + camPos.X - offset) / d;
                index = modd > 0.5f * d ? Math.Min(last, (int)MathF.Floor(u) - 1) : (int)MathF.Floor(u) - 2;
            }
            // The camera's clamp keeps this inside the row for the usual spacing; other spacings are clamped here.
            index = Math.Clamp(index, 0, last);
            Globals.selectedPlane.index = index;
            SaveManager.SaveSelectedPlaneIndex();
        }
        Glide(index, camPos);
        screenTouchElapsedTime = 0f;
        screenTouchDistance = 0f;
    }

    /// <summary>One plane left or right, from a key or a button; nothing while a drag or a glide is going on, or at the row's ends.</summary>
    public bool StepPlane(int direction)
    {
        if (cameraReturning || cameraDragged || cameraShouldReturn || !OnPlaneTab) return false;
        int last = Math.Max(0, MenuGlobals.planeCount - 1);
        int index = Math.Clamp(Globals.selectedPlane.index + Math.Sign(direction), 0, last);
        if (index == Globals.selectedPlane.index) return false;
        // The play button goes dark during the glide and the focus would wander off it; it comes back after.
        var ui = UiSystem.For(GameHost.Current);
        if (ui.focused is UIButton { takesLeftRight: true }) _refocusFrames = 60;
        Globals.selectedPlane.index = index;
        SaveManager.SaveSelectedPlaneIndex();
        Glide(index, _camera.position);
        return true;
    }

    private void Glide(int index, Vector3 from)
    {
        var to = new Vector3(index * MenuGlobals.planeDistance + MenuGlobals.cameraXOffset, from.Y, from.Z);
        Tween.Cancel(_camera);
        Tween.Move(_camera, to, 0.4f).SetEase(EaseType.easeOutExpo).SetOnComplete(OnReturnComplete);
        cameraReturning = true;
    }

    public void OnReturnComplete()
    {
        cameraShouldReturn = false;
        cameraReturning = false;
    }

    // Q and E, the shoulder buttons, and Left and Right while the focus is on a button that leaves them to the carousel.
    private int KeyStep()
    {
        var ui = UiSystem.For(GameHost.Current);
        if (_garageScope == null || !ReferenceEquals(ui.focusScope, _garageScope)) return 0;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.Q) || Input.GetPadButtonDown(PadButton.LeftShoulder)) step = -1;
        if (Input.GetKeyDown(KeyCode.E) || Input.GetPadButtonDown(PadButton.RightShoulder)) step = 1;
        float stick = Input.GetAxis("Horizontal");
        bool stickOut = MathF.Abs(stick) >= 0.5f;
        bool stickStep = stickOut && !_stickHeld;
        _stickHeld = stickOut;
        if (step == 0 && _focusSteady && (ui.focused == null || ui.focused is UIButton { takesLeftRight: true }))
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetPadButtonDown(PadButton.DpadLeft) || (stickStep && stick < 0f)) step = -1;
            else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetPadButtonDown(PadButton.DpadRight) || (stickStep && stick > 0f)) step = 1;
        }
        return step;
    }

    // After a step the focus goes back to play, or to the unlock offer on a locked plane, once that can take it.
    private void Refocus()
    {
        if (_refocusFrames <= 0) return;
        _refocusFrames--;
        if (cameraReturning) return;
        if (!TryRefocus(_play)) TryRefocus(_unlock);
    }

    // False when the button cannot have the focus at all; true when it has it or is only not ready yet.
    private bool TryRefocus(UIButton? target)
    {
        if (target == null || !target.isEnabled || !target.gameObject.activeInHierarchy) return false;
        var ui = UiSystem.For(GameHost.Current);
        if (ReferenceEquals(ui.focused, target) || ui.SetFocus(target)) _refocusFrames = 0;
        return true;
    }

    private void PlaceLights(float cameraX)
    {
        var plane = new Vector3(cameraX - MenuGlobals.cameraXOffset, MenuManager.RowInHeight, 0f);
        if (spotLight != null)
        {
            spotLight.transform.position = plane + SpotOffset;
            spotLight.transform.LookAt(plane + SpotTarget);
        }
        if (spotLight2 != null)
        {
            spotLight2.transform.position = plane + Spot2Offset;
            spotLight2.transform.LookAt(plane + SpotTarget);
        }
    }

    private static float Mod(float a, float b) => a - b * MathF.Floor(a / b);
}
