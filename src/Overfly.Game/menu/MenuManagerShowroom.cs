using Overfly.Platform.Tweening;

namespace Overfly;

/// <summary>
/// The showroom side of the menu controller: the row of plane models the garage's carousel
/// looks along, their shading by the camera's distance, and the row dropping in when the garage
/// opens and rising away on the way back to the main menu.
/// </summary>
public sealed partial class MenuManager
{
    // High enough that no wheel of the row hangs into the main menu's view from above.
    public const float RowOutHeight = 12f;
    public const float RowInHeight = 2f;
    public static readonly Vector3 ShowroomEuler = new(10.3f, 153f, 344f);
    /// <summary>A locked plane is drawn this dark, so that it reads as not yet owned.</summary>
    public const float LockedShade = 0.3f;
    /// <summary>The models are built at flight size, wider than the row's spacing allows; the showroom shows them smaller.</summary>
    public const float ModelScale = 0.72f;

    private static readonly string[] s_keptChildren = ["Propeller", "Propeller2", "Fire1", "Fire2", "p40_prop001"];

    /// <summary>The row's holders, in catalogue order; each carries its model as its only child.</summary>
    public readonly List<Transform> airplanes = new();
    /// <summary>Each copy's body material, in the same order.</summary>
    public readonly List<Material> airplaneMaterials = new();
    private readonly List<Material[]> _copyMaterials = new();
    private readonly List<GameObject[]> _trails = new();
    private bool[] _opaque = [];
    private readonly object _rowTween = new();

    /// <summary>Builds the row: a copy of every plane model, its flight parts switched off, see-through until the camera first rests on it.</summary>
    public void AwakeAirplanes()
    {
        airplanes.Clear();
        airplaneMaterials.Clear();
        _copyMaterials.Clear();
        _trails.Clear();
        var row = GameObject.Find("Showroom") ?? new GameObject("Showroom");
        int count = PlaneModels.Count;
        World.Current.Batch(() =>
        {
            for (int i = 0; i < count; i++)
            {
                var holder = new GameObject("ShowroomPlane" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                holder.transform.position = new Vector3(i * MenuGlobals.planeDistance, RowOutHeight, 0f);
                var copy = PlaneModels.Build(i);
                copy.transform.SetParent(holder.transform, false);
                copy.transform.localPosition = Vector3.Zero;
                copy.transform.localRotation = Quat.Euler(ShowroomEuler);
                copy.transform.localScale = Vector3.One * ModelScale;
                foreach (var c in copy.GetComponents<Behaviour>())
                {
                    if (c is Behaviour b and not MeshRenderer and not Collider and not ParticleSystem) b.enabled = false;
                }
                copy.AddComponent<MenuAirplaneHandler>().planeIndex = i;
                var trails = new List<GameObject>();
                for (int k = 0; k < copy.transform.childCount; k++)
                {
                    var go = copy.transform.GetChild(k).gameObject;
                    if (go.name is "Trail1" or "Trail2")
                    {
                        trails.Add(go);
                        // A standing plane's vapour drifts off softly instead of streaming at flight speed.
                        if (go.GetComponent<ParticleSystem>() is { } vapour)
                        {
                            vapour.startSpeed = 2.5f;
                            vapour.speedJitter = 1f;
                            vapour.lifetime = 0.5f;
                            vapour.emissionRate = 60f;
                        }
                    }
                    if (Array.IndexOf(s_keptChildren, go.name) < 0 && go.name != "Glow") go.SetActive(false);
                }
                var collider = copy.GetComponent<Collider>();
                if (collider != null) collider.enabled = false;
                var materials = new List<Material>();
                foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
                {
                    if (!r.material.additive) r.material.transparent = true;
                    materials.Add(r.material);
                }
                airplaneMaterials.Add(copy.GetComponent<MeshRenderer>()!.material);
                _copyMaterials.Add(materials.ToArray());
                _trails.Add(trails.ToArray());
                airplanes.Add(holder.transform);
            }
            return row;
        });
        _opaque = new bool[count];
        MenuGlobals.planeCount = count;
    }

    /// <summary>
    /// Shades the row by the camera's place: the plane it rests on turns opaque (for good) and
    /// shows its trails; the others fade out over two thirds of a spacing. Locked planes are dark.
    /// </summary>
    public void CalculateShaders()
    {
        planeSelectionAvailable = false;
        var cam = Camera.main;
        if (cam == null || airplanes.Count == 0) return;
        float x = cam.transform.position.X;
        var catalogue = airplanePrefs;
        for (int i = 0; i < airplanes.Count; i++)
        {
            float d = MathF.Abs(x - MenuGlobals.cameraXOffset - i * MenuGlobals.planeDistance);
            bool locked = catalogue != null && i < catalogue.Count && catalogue[i].isLocked;
            float shade = locked ? LockedShade : 1f;
            if (d < 0.2f)
            {
                planeSelectionAvailable = true;
                if (!_opaque[i])
                {
                    _opaque[i] = true;
                    foreach (var t in _trails[i]) t.SetActive(true);
                }
            }
            float a = _opaque[i] ? 1f : Math.Clamp(1f - 1.5f * d / MenuGlobals.planeDistance, 0f, 1f);
            foreach (var m in _copyMaterials[i])
            {
                if (m.additive)
                {
                    m.color = new Color(shade, shade, shade, a);
                    continue;
                }
                m.transparent = !_opaque[i];
                m.color = new Color(shade, shade, shade, a);
            }
        }
    }

    /// <summary>Whether a plane has once rested under the camera, and so is drawn opaque.</summary>
    public bool IsOpaque(int index) => index >= 0 && index < _opaque.Length && _opaque[index];

    public void UpdateAirplanes()
    {
        var state = MenuGlobals.menuState;
        if (state == oldMenuState) return;
        if (state == MenuState.MainMenu) MoveAirplanesOut();
        else if (state == MenuState.GarageMenu && oldMenuState == MenuState.MainMenu) MoveAirplanesIn();
        oldMenuState = state;
    }

    public void MoveAirplanesIn() => MoveRow(RowOutHeight, RowInHeight, 1.2f, EaseType.easeOutBack);

    public void MoveAirplanesOut() => MoveRow(RowInHeight, RowOutHeight, 1.0f, EaseType.easeInBack);

    private void MoveRow(float from, float to, float time, EaseType ease)
    {
        Tween.Cancel(_rowTween);
        Tween.Value(_rowTween, from, to, time).SetEase(ease).SetOnUpdate((float v) => UpdateAirplaneTrans(v));
    }

    public void UpdateAirplaneTrans(float val)
    {
        foreach (var t in airplanes)
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, val, p.Z);
        }
    }
}
