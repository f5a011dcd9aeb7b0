using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The publisher's music setting: a toggle that switches its music on and off and a slider from 0
/// to 10 for its volume. It does nothing where there is no publisher music player.
/// </summary>
public sealed class QK_MusicSetting : Behaviour
{
    public const float MaxValue = 10f;
    public const string VolumePrefix = "音量：";
    // Every text the label can show, made once: a drag changes the value each frame.
    static readonly string[] VolumeTexts = MakeTexts();

    public UIToggle? _BGMController;
    public UILabel? _volumeValue;
    public UISlider? _volumeSlider;

    bool _bound;

    /// <summary>The slider's value on the setting's scale, 0 to 10.</summary>
    public float sliderValue => (_volumeSlider?.value ?? 0f) * MaxValue;

    static string[] MakeTexts()
    {
        var texts = new string[(int)MaxValue + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = VolumePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    protected override void OnEnable()
    {
        // Shown again after the music was switched elsewhere, it tells the stored state.
        if (_bound) _BGMController?.SetValueWithoutNotify(PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 1) == 1);
    }

    protected override void Start()
    {
        if (QK_BgmManager.instance == null || QK_BgmManager.instance.gameObject.isDestroyed)
        {
            gameObject.SetActive(false);
            return;
        }
        ShowStored();
        if (_volumeSlider != null) _volumeSlider.onValueChanged += _ => BGM_Volume_Setting();
        if (_BGMController != null) _BGMController.onValueChanged += on =>
        {
            if (on) QK_BgmManager.SwitchOn();
            else QK_BgmManager.SwitchOff();
        };
        _bound = true;
    }

    // The stored volume is applied here too, not only once the slider moves.
    void ShowStored()
    {
        _BGMController?.SetValueWithoutNotify(PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 1) == 1);
        _volumeSlider?.SetValueWithoutNotify(Math.Clamp(PlayerPrefs.GetInt(QK_BgmManager.BGM_VOLUME_TYPE, 6), 0, 10) / MaxValue);
        BGM_Volume_Setting();
    }

    public void BGM_Volume_Setting()
    {
        float value = sliderValue;
        int whole = Math.Clamp((int)value, 0, (int)MaxValue);
        PlayerPrefs.SetInt(QK_BgmManager.BGM_VOLUME_TYPE, whole);
        if (_volumeValue != null) _volumeValue.text = VolumeTexts[whole];
        if (QK_BgmManager.instance is { } bgm) bgm.musicVolume = value / MaxValue;
    }
}
