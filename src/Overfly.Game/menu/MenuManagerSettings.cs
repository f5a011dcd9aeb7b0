/*
 * Binds the settings widgets to the stored audio, graphics and language values, in both
 * directions. SetUpSettingsWidgets runs first: it looks the widgets up by name, keeps them in
 * fields and paints them from the current state. After that each handler writes its new value to
 * SettingsAudio, Globals or Localization and, where a button or mark depends on it, repaints that
 * part. A widget that was not found stays null and is skipped, so the setting itself still changes
 * without it.
 */
using Overfly.Platform.UI;

namespace Overfly;

// The settings popup's handlers: music and sound, graphics quality and language.
public sealed partial class MenuManager
{
    /// <summary>
    /// The order must match the numeric values of GraphicsQuality, because the code casts the enum
    /// to an index here. The texts also serve as the list's values and as the endings of widget
    /// names, so renaming one means changing the switch and the scene names too.
    /// </summary>
    public static readonly string[] GraphicsEntries = ["High", "Medium", "Low"];

    /// <summary>Set when the player has opened the quality list, so that values set by code are not taken for a choice.</summary>
    public bool graphicsClickedByUser;

    public UISlider? sldSettingsMusic, sldSettingsSound;
    public GameObject? btnSettingsMusicOn, btnSettingsMusicOff, btnSettingsSoundOn, btnSettingsSoundOff;
    public GameObject? btnSettingsEnglish, btnSettingsTurkish;
    public SettingsChoiceList? cbSettingsGraphics;
    private GameObject? _musicMuted, _soundMuted;

    /// <summary>Finds the settings widgets and shows the current values.</summary>
    public void SetUpSettingsWidgets()
    {
        var w = World.Current;
        // Hidden widgets are searched as well, since one button of each on/off or language pair is
        // inactive at any time.
        sldSettingsMusic = Widgets.Find<UISlider>("sldSettingsMusic", includeInactive: true);
        sldSettingsSound = Widgets.Find<UISlider>("sldSettingsSound", includeInactive: true);
        btnSettingsMusicOn = w.FindIncludingInactive("btnSettingsMusicOn");
        btnSettingsMusicOff = w.FindIncludingInactive("btnSettingsMusicOff");
        btnSettingsSoundOn = w.FindIncludingInactive("btnSettingsSoundOn");
        btnSettingsSoundOff = w.FindIncludingInactive("btnSettingsSoundOff");
        btnSettingsEnglish = w.FindIncludingInactive("btnSettingsEnglish");
        btnSettingsTurkish = w.FindIncludingInactive("btnSettingsTurkish");
        cbSettingsGraphics = Widgets.Find<SettingsChoiceList>("cbSettingsGraphics", includeInactive: true);
        _musicMuted = w.FindIncludingInactive("lblSettingsMusicMuted");
        _soundMuted = w.FindIncludingInactive("lblSettingsSoundMuted");

        SyncVolumeSliders();
        ShowMute(btnSettingsMusicOn, btnSettingsMusicOff, sldSettingsMusic, _musicMuted, SettingsAudio.MusicMute);
        ShowMute(btnSettingsSoundOn, btnSettingsSoundOff, sldSettingsSound, _soundMuted, SettingsAudio.SfxMute);
        ShowGraphicsMark(Globals.graphicsQuality);
        // Set by code: ignored by the change handler, as the player has not opened the list.
        if (cbSettingsGraphics != null) cbSettingsGraphics.value = GraphicsEntries[(int)Globals.graphicsQuality];
        UpdateLanguageButtons();
    }

    /// <summary>The sliders show the audio manager's volumes.</summary>
    public void SyncVolumeSliders()
    {
        // Setting the value without notifying keeps the slider's change handler from writing the
        // same volume back.
        sldSettingsMusic?.SetValueWithoutNotify(SettingsAudio.MusicVolume);
        sldSettingsSound?.SetValueWithoutNotify(SettingsAudio.SfxVolume);
    }

    /// <summary>
    /// Shows one channel as muted or audible; the two buttons are never visible together. The track
    /// is a sibling of the slider and is found by name: sldSettingsMusic leads to
    /// bckSettingsMusicTrack.
    /// </summary>
    private static void ShowMute(GameObject? on, GameObject? off, UISlider? slider, GameObject? mutedLabel, bool muted)
    {
        on?.SetActive(!muted);
        off?.SetActive(muted);
        slider?.gameObject.SetActive(!muted);
        // The slider's track goes with it; the word "off" takes its place.
        if (slider != null) slider.transform.parent?.Find("bck" + slider.name.Replace("sld", "", StringComparison.Ordinal) + "Track")?.gameObject.SetActive(!muted);
        mutedLabel?.SetActive(muted);
    }

    /// <summary>
    /// The "on" button is visible while music plays, so clicking it mutes; the "off" button does
    /// the reverse. Sound works the same way.
    /// </summary>
    public void OnSettingsMusicOnClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SettingsAudio.MusicMute = true;
        ShowMute(btnSettingsMusicOn, btnSettingsMusicOff, sldSettingsMusic, _musicMuted, true);
    }

    public void OnSettingsMusicOffClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SettingsAudio.MusicMute = false;
        ShowMute(btnSettingsMusicOn, btnSettingsMusicOff, sldSettingsMusic, _musicMuted, false);
    }

    public void OnSettingsSoundOnClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SettingsAudio.SfxMute = true;
        ShowMute(btnSettingsSoundOn, btnSettingsSoundOff, sldSettingsSound, _soundMuted, true);
    }

    public void OnSettingsSoundOffClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SettingsAudio.SfxMute = false;
        ShowMute(btnSettingsSoundOn, btnSettingsSoundOff, sldSettingsSound, _soundMuted, false);
    }

    public void OnSettingsMusicSliderChange(float value) => SettingsAudio.MusicVolume = value;

    public void OnSettingsSoundSliderChange(float value) => SettingsAudio.SfxVolume = value;

    public void OnSettingsGraphicsClicked() => graphicsClickedByUser = true;

    public void OnSettingsGraphicsValueChanged()
    {
        // The flag allows one change per opening of the list and is cleared at the end, so a later
        // change made by code is ignored again.
        if (!graphicsClickedByUser || cbSettingsGraphics == null) return;
        // Any text other than Medium or High counts as Low.
        var quality = cbSettingsGraphics.value switch
        {
            "Medium" => GraphicsQuality.Medium,
            "High" => GraphicsQuality.High,
            _ => GraphicsQuality.Low,
        };
        if (quality != Globals.graphicsQuality)
        {
            // Stored before AdjustGraphicsQuality, which is given no argument.
            Globals.graphicsQuality = quality;
            ShowGraphicsMark(quality);
            Globals.AdjustGraphicsQuality();
        }
        graphicsClickedByUser = false;
    }

    private static void ShowGraphicsMark(GraphicsQuality quality)
    {
        // With a quality numbered 1, the Medium image shows and its button takes the Selected
        // colour, while High and Low lose both.
        for (int i = 0; i < GraphicsEntries.Length; i++)
        {
            bool chosen = (int)quality == i;
            World.Current.FindIncludingInactive("imgSettingsGraphics" + GraphicsEntries[i])?.SetActive(chosen);
            var button = Widgets.Find<UISprite>("btnSettingsGraphics" + GraphicsEntries[i], includeInactive: true);
            if (button != null) button.color = chosen ? MenuStyle.Selected : MenuStyle.Secondary;
        }
    }

    /// <summary>The English button, shown while English is in use, switches to Turkish.</summary>
    public void OnSettingsEnglishClicked()
    {
        Localization.language = LanguageHelper.Turkish;
        UpdateLanguageButtons();
    }

    public void OnSettingsTurkishClicked()
    {
        Localization.language = LanguageHelper.English;
        UpdateLanguageButtons();
    }

    public void UpdateLanguageButtons()
    {
        // Any language other than Turkish shows the English button, so exactly one of the two is
        // visible.
        bool turkish = Localization.language == LanguageHelper.Turkish;
        btnSettingsTurkish?.SetActive(turkish);
        btnSettingsEnglish?.SetActive(!turkish);
    }
}
