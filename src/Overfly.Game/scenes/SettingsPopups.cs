/*
 * Builds the menu's popups as trees of UI objects and wires their buttons and sliders to the
 * manager methods passed in. Each builder calls Shell for the panel, card, heading, close mark and
 * focus scope, then places its own content at offsets from the card's centre and picks the scope's
 * primary button. Where a setting has two states, both buttons are built at the same spot, and no
 * code here hides either of them. Object names are put together from fixed prefixes and roles, and
 * one caption is found again by such a name. SettingsChoiceList holds the graphics choice as a
 * string and reports its changes.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Builds the settings popup (music, sound, graphics, language, the way on to controls), the
/// controls popup (the scheme of each axis, inversion, the mouse stick's side, sensitivity), the
/// calibration popup and the first-run choice of controls.
/// </summary>
public static class SettingsPopups
{
    /// <summary>
    /// Left edge of captions and rows, measured from the card's centre. The two cards that use it
    /// are 720 wide, so their edge is at -360 and this leaves a 40 unit margin.
    /// </summary>
    private const float RowLeft = -320f;
    /// <summary>
    /// Centred on x = 184 in Pair, this spans 60 to 308, which stays inside the 360 half-width of
    /// the controls card.
    /// </summary>
    private static readonly Vector2 PairButton = new(248f, 56f);
    /// <summary>
    /// Two of these at x = -152 and 152 leave a 32 unit gap, since each reaches to 16 from the
    /// centre.
    /// </summary>
    private static readonly Vector2 BottomButton = new(272f, 64f);

    // --- Settings ---

    public static void BuildSettings(Transform root, MenuManager menu, MenuControlsManager controls)
    {
        // The height of 640 is repeated as -320 where the bottom row is placed, so the two must
        // change together. The close mark made by Shell and the Close button below share one
        // handler.
        var t = Shell(root, "panelSettings", "MenuSettings", new Vector2(720f, 640f), menu.OnSettingsCloseClicked, out var focus);

        // Rows in this popup are 88 apart: 152, 64, -24 and -112. The role text becomes part of
        // both object names and text keys, so "Music" gives "btnSettingsMusicOn" and "MenuMusic".
        VolumeRow(t, "Music", UiIcons.Music, 152f, menu.OnSettingsMusicOnClicked, menu.OnSettingsMusicOffClicked, menu.OnSettingsMusicSliderChange);
        VolumeRow(t, "Sound", UiIcons.Sound, 64f, menu.OnSettingsSoundOnClicked, menu.OnSettingsSoundOffClicked, menu.OnSettingsSoundSliderChange);

        // Graphics: three choices side by side stand in for the drop-down list.
        Caption(t, "lblSettingsGraphics", "MenuGraphics", -24f);
        // This object draws nothing; it holds the chosen entry while the buttons below act as its
        // face. The spread gives it an array of its own, so a change to its items leaves
        // GraphicsEntries alone.
        var list = new GameObject("cbSettingsGraphics", t).AddComponent<SettingsChoiceList>();
        list.items = [.. MenuManager.GraphicsEntries];
        list.onValueChanged += menu.OnSettingsGraphicsValueChanged;
        // Buttons are 136 wide and 144 apart, so three have centres at -12, 132 and 276 and the
        // last ends at 344. A fourth would be centred at 420, beyond the card's edge at 360.
        for (int i = 0; i < MenuManager.GraphicsEntries.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own entry.
            // Capturing i instead would leave all of them reading its final value.
            string entry = MenuManager.GraphicsEntries[i];
            var b = MenuUi.Button(t, "btnSettingsGraphics" + entry, "Graphics" + entry, new Vector2(-12f + i * 144f, -24f), new Vector2(136f, 56f), () =>
            {
                // Runs on every press, even of the entry already chosen, whereas setting the value
                // below raises the change event only when the entry differs.
                menu.OnSettingsGraphicsClicked();
                list.value = entry;
            }, fontSize: MenuStyle.Caption, depth: 4);
            // The tick is a child of its button, near the top right corner, so it moves and hides
            // with the button. Its name ends in the entry, which tells the ticks apart.
            Widgets.CreateIcon(b.transform, "imgSettingsGraphics" + entry, UiIcons.Check, new Vector2(52f, 16f), 20f, MenuStyle.Coin, 9);
        }

        Caption(t, "lblSettingsLanguage", "MenuLanguage", -112f);
        // One of the pair shows at a time: the language in use; pressing it switches to the other.
        MenuUi.Button(t, "btnSettingsEnglish", "MenuEnglish", new Vector2(132f, -112f), new Vector2(424f, 56f), menu.OnSettingsEnglishClicked,
            UiIcons.ArrowRight, fontSize: MenuStyle.Caption, depth: 4);
        // Same place and size as the English button. Both span -80 to 344, which lines up with the
        // outer edges of the three graphics choices above.
        MenuUi.Button(t, "btnSettingsTurkish", "MenuTurkish", new Vector2(132f, -112f), new Vector2(424f, 56f), menu.OnSettingsTurkishClicked,
            UiIcons.ArrowRight, fontSize: MenuStyle.Caption, depth: 4);

        // Half the card's height of 640, raised by 64. The buttons are 64 tall, so 32 units stay
        // free beneath them.
        float bottom = -320f + 64f;
        MenuUi.Button(t, "btnSettingsControls", "MenuControls", new Vector2(-152f, bottom), BottomButton, controls.OnSettingsControlsClicked, UiIcons.Gear, depth: 4);
        focus.primary = MenuUi.Button(t, "btnpanelSettingsPrimary", "MenuClose", new Vector2(152f, bottom), BottomButton, menu.OnSettingsCloseClicked, primary: true, depth: 4);
    }

    /// <summary>
    /// Lays out one volume setting around y: the on and off buttons share the left end, the caption
    /// sits above the slider and the muted text beside it. Handlers come from the caller, so the
    /// row itself keeps no state.
    /// </summary>
    private static void VolumeRow(Transform t, string role, string icon, float y, Action on, Action off, Action<float> slide)
    {
        MenuUi.IconButton(t, "btnSettings" + role + "On", icon, new Vector2(RowLeft + 32f, y), 64f, on, MenuStyle.Selected, depth: 4);
        var offButton = MenuUi.IconButton(t, "btnSettings" + role + "Off", icon, new Vector2(RowLeft + 32f, y), 64f, off, MenuStyle.Secondary, depth: 4);
        // Parented to the off button, so the cross shows and hides together with it and needs no
        // switching of its own.
        Widgets.CreateIcon(offButton.transform, "imgSettings" + role + "OffMark", UiIcons.Close, new Vector2(18f, -18f), 24f, MenuStyle.Danger, 8);
        MenuUi.Label(t, "lblSettings" + role, "Menu" + role, new Vector2(RowLeft + 88f, y + 16f), MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Left, depth: 4);
        // Starts at x = -232 at nearly the slider's height, while the slider starts at -208, so
        // the two overlap when both are shown.
        MenuUi.Label(t, "lblSettings" + role + "Muted", "MenuMuted", new Vector2(RowLeft + 88f, y - 20f), MenuStyle.Caption, MenuStyle.Danger, TextAlignment.Left, upperCase: true, depth: 4);
        // Starts full, at 1. Its depth of 5 puts it above the track made next at depth 4, so the
        // order of these two calls does not decide which is in front.
        var slider = Widgets.CreateSlider(t, "sldSettings" + role, new Vector2(48f, y - 18f), new Vector2(512f, 14f), MenuStyle.Accent, 1f, 5, slide);
        // Must keep the slider's position and size to lie exactly behind it. The radius of 7 is
        // half the height, which makes the ends round.
        Widgets.CreateSprite(t, "bckSettings" + role + "Track", new Vector2(48f, y - 18f), new Vector2(512f, 14f), MenuStyle.Secondary, 7f, 4);
        slider.thumbColor = MenuStyle.Text;
    }

    // --- Controls ---

    public static void BuildControls(Transform root, MenuManager menu, MenuControlsManager controls)
    {
        // Closing goes to the menu manager, while the settings themselves go to the controls
        // manager.
        var t = Shell(root, "panelControls", "MenuControls", new Vector2(720f, 640f), menu.OnControlsCloseClicked, out var focus);

        // Object and handler names say Tilt and Touch, but the captions they carry are keyboard
        // and mouse, in that order. Rows in this popup are 76 apart, from 160 down to -144.
        Pair(t, "lblControlsHorizontal", "ControlsHorizontal", 160f,
            ("btnControlsHorizontalTilt", "ControlsKeyboard", controls.OnControlsHorizontalTiltClicked),
            ("btnControlsHorizontalTouch", "ControlsMouse", controls.OnControlsHorizontalTouchClicked));
        Pair(t, "lblControlsVertical", "ControlsVertical", 84f,
            ("btnControlsVerticalTilt", "ControlsKeyboard", controls.OnControlsVerticalTiltClicked),
            ("btnControlsVerticalTouch", "ControlsMouse", controls.OnControlsVerticalTouchClicked));
        Pair(t, "lblControlsVerticalInvert", "ControlsInvert", 8f,
            ("btnControlsVerticalInvertChecked", "ControlsOn", controls.OnControlsVerticalInvertCheckedClicked),
            ("btnControlsVerticalInvertUnchecked", "ControlsOff", controls.OnControlsVerticalInvertUncheckedClicked));
        Pair(t, "lblControlsJoystick", "ControlsMouseHalf", -68f,
            ("btnControlsJoystickLeft", "ControlsLeftHalf", controls.OnControlsJoystickLeftClicked),
            ("btnControlsJoystickRight", "ControlsRightHalf", controls.OnControlsJoystickRightClicked));

        Caption(t, "lblControlsSensitivity", "ControlsSensitivity", -144f);
        // Shares the slider's centre and size and lies one depth below it. The centre of 184 is
        // the one used by the button pairs above.
        Widgets.CreateSprite(t, "bckControlsSensitivityTrack", new Vector2(184f, -144f), new Vector2(232f, 16f), MenuStyle.Secondary, 8f, 4);
        // Starts in the middle, at 0.5, unlike the volume sliders, which start full.
        var slider = Widgets.CreateSlider(t, "sldControlsSensitivity", new Vector2(184f, -144f), new Vector2(232f, 16f), MenuStyle.Accent, 0.5f, 5,
            controls.OnControlsSensitivitySliderChange);
        slider.thumbColor = MenuStyle.Text;

        float bottom = -320f + 64f;
        MenuUi.Button(t, "btnControlsCalibrate", "MenuCalibrate", new Vector2(-152f, bottom), BottomButton, controls.OnControlsCalibrateClicked, UiIcons.Retry, depth: 4);
        focus.primary = MenuUi.Button(t, "btnpanelControlsPrimary", "MenuClose", new Vector2(152f, bottom), BottomButton, menu.OnControlsCloseClicked, primary: true, depth: 4);
    }

    /// <summary>
    /// Adds a caption and two buttons on the same point, one for each state of a setting. Both have
    /// the Selected colour and the same arrow, so the text is what tells them apart on screen.
    /// </summary>
    private static void Pair(Transform t, string captionName, string captionKey, float y,
        (string name, string key, Action click) first, (string name, string key, Action click) second)
    {
        Caption(t, captionName, captionKey, y);
        var p = new Vector2(184f, y);
        MenuUi.Button(t, first.name, first.key, p, PairButton, first.click, UiIcons.ArrowRight, fontSize: MenuStyle.Caption, depth: 4, color: MenuStyle.Selected);
        MenuUi.Button(t, second.name, second.key, p, PairButton, second.click, UiIcons.ArrowRight, fontSize: MenuStyle.Caption, depth: 4, color: MenuStyle.Selected);
    }

    // --- Calibration ---

    public static void BuildCalibration(Transform root, MenuControlsManager controls)
    {
        // Kept in a variable because the text widths and the bottom row are worked out from it, so
        // a new size carries through to them.
        var size = new Vector2(720f, 480f);
        var t = Shell(root, "panelCalibration", "MenuCalibration", size, controls.OnCalibrationCloseClicked, out var focus);
        // Created with empty text and no text key, like the values label below, whereas the note
        // between them takes its text from a key. The width limit is 624 of the card's 720.
        var description = Widgets.CreateLabel(t, "lblCalibrationDescription", "", new Vector2(0f, 72f), MenuStyle.Body, MenuStyle.Text, depth: 4);
        description.maxWidth = size.X - 96f;
        var note = MenuUi.Label(t, "lblCalibrationKeyboardNote", "CalibrationKeyboardNote", new Vector2(0f, -40f), MenuStyle.Caption, MenuStyle.TextMuted, depth: 4);
        note.maxWidth = size.X - 128f;
        Widgets.CreateLabel(t, "lblCalibrationValues", "", new Vector2(0f, -100f), MenuStyle.Caption, MenuStyle.Gem, depth: 4);

        // Half of 480 is 240, so the row's centre is at -176.
        float bottom = -size.Y * 0.5f + 64f;
        // Narrower than BottomButton because three share the row. At 224 apart they leave 16
        // between them and end at 328, 32 short of the card's edge.
        var b = new Vector2(208f, 64f);
        MenuUi.Button(t, "btnCalibrationReset", "MenuReset", new Vector2(-224f, bottom), b, controls.OnCalibrationResetClicked, UiIcons.Retry, depth: 4);
        // Here the primary button is the calibrating one; in the settings and controls popups it
        // is Close.
        focus.primary = MenuUi.Button(t, "btnCalibrationCalibrate", "MenuCalibrate", new Vector2(0f, bottom), b, controls.OnCalibrationCalibrateClicked, UiIcons.Check,
            primary: true, depth: 4);
        MenuUi.Button(t, "btnCalibrationClose", "MenuClose", new Vector2(224f, bottom), b, controls.OnCalibrationCloseClicked, depth: 4);
    }

    // --- First run ---

    public static void BuildInitialControls(Transform root, MenuDifficultyManager difficulty)
    {
        var size = new Vector2(768f, 488f);
        var t = Shell(root, "panelInitialControls", "MenuInitialControls", size, difficulty.OnInitialControlsCloseClicked, out var focus);
        (string name, string key, string text, Action click)[] choices =
        [
            ("btnInitialControls1", "InitialKeyboard", "InitialKeyboardText", difficulty.OnInitialControls1Clicked),
            ("btnInitialControls2", "InitialMouse", "InitialMouseText", difficulty.OnInitialControls2Clicked),
            ("btnInitialControls3", "InitialMixed", "InitialMixedText", difficulty.OnInitialControls3Clicked),
        ];
        // The three cards are centred at -232, 0 and 232. Each is 216 wide, leaving 16 between
        // them, and the outer ones end at 340 of the card's 384.
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            var b = MenuUi.Button(t, c.name, c.key, new Vector2((i - 1) * 232f, 0f), new Vector2(216f, 232f), c.click, fontSize: MenuStyle.Body, depth: 4,
                color: i == 0 ? MenuStyle.Selected : MenuStyle.Secondary);
            // Depends on MenuUi.Button naming its caption "lbl" plus the button's name, here
            // "lblbtnInitialControls1" for the first. If that naming changes, Find returns null
            // and this line throws. The caption moves down to make room for the drawing above it.
            b.transform.Find("lbl" + c.name)!.localPosition = new Vector3(0f, -16f, 0f);
            var text = MenuUi.Label(b.transform, "lbl" + c.name + "Text", c.text, new Vector2(0f, -72f), MenuStyle.Caption, MenuStyle.TextMuted, depth: 8);
            text.maxWidth = 184f;
            // The first choice gets keys, the second a mouse and the third both. For the third
            // they shrink to 0.7 and move apart, so the keys span about -64 to -8 and the mouse 34
            // to 62.
            if (i != 1) DrawKeys(b.transform, c.name, i == 0 ? new Vector2(0f, 60f) : new Vector2(-36f, 60f), i == 0 ? 1f : 0.7f);
            if (i != 0) DrawMouse(b.transform, c.name, i == 1 ? new Vector2(0f, 60f) : new Vector2(48f, 60f), i == 1 ? 1f : 0.7f);
            // The focus starts on the choice that also has the Selected colour.
            if (i == 0) focus.primary = b;
        }
        MenuUi.Label(t, "lblInitialControlsLater", "InitialControlsLater", new Vector2(0f, -size.Y * 0.5f + 48f), MenuStyle.Caption, MenuStyle.TextMuted, depth: 4);
    }

    // A small arrow-key cluster drawn from rounded squares.
    private static void DrawKeys(Transform parent, string name, Vector2 at, float scale)
    {
        // The gap is measured from centre to centre, so at scale 1 keys of 24 stand 28 apart with
        // 4 units free between them.
        float k = 24f * scale, gap = 28f * scale;
        // One key on top, then left, middle and right below it. The two rows are half a gap above
        // and below the given point, which keeps the cluster centred on it.
        Vector2[] keys = [new(0f, gap * 0.5f), new(-gap, -gap * 0.5f), new(0f, -gap * 0.5f), new(gap, -gap * 0.5f)];
        for (int i = 0; i < keys.Length; i++)
            Widgets.CreateSprite(parent, name + "Key" + i, at + keys[i], new Vector2(k, k), MenuStyle.Text, 5f * scale, 8);
    }

    // A mouse: a tall rounded body with the split between its buttons.
    private static void DrawMouse(Transform parent, string name, Vector2 at, float scale)
    {
        Widgets.CreateSprite(parent, name + "Mouse", at, new Vector2(40f, 60f) * scale, MenuStyle.Text, 20f * scale, 8);
        // At scale 1 the split runs from y = 3 to 25, so it starts on the cross line drawn next
        // and stops 5 short of the body's top at 30. Depth 9 keeps both marks in front of the body
        // at 8.
        Widgets.CreateSprite(parent, name + "MouseSplit", at + new Vector2(0f, 14f * scale), new Vector2(3f, 22f) * scale, MenuStyle.Secondary, 0f, 9);
        Widgets.CreateSprite(parent, name + "MouseLine", at + new Vector2(0f, 3f * scale), new Vector2(40f, 3f) * scale, MenuStyle.Secondary, 0f, 9);
    }

    // --- Pieces ---

    /// <summary>A popup card with its heading, accent rule and close mark; the content goes on the returned transform.</summary>
    private static Transform Shell(Transform root, string name, string titleKey, Vector2 size, Action close, out UIFocusScope focus)
    {
        var panel = Widgets.CreatePanel(root, name, MenuStyle.DepthPopup);
        var t = panel.transform;
        panel.gameObject.AddComponent<MenuPopupTweener>();
        // Handed back to the caller because the primary button does not exist yet; each builder
        // sets it once that button is made.
        focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup;
        MenuUi.Card(t, "bck" + name, Vector2.Zero, size, MenuStyle.Panel);
        // The heading, rule and close mark are placed down from the top edge, so they keep their
        // distance from it whatever the card's height.
        float top = size.Y * 0.5f;
        MenuUi.Label(t, "lbl" + name + "Title", titleKey, new Vector2(0f, top - 56f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        Widgets.CreateSprite(t, "img" + name + "Rule", new Vector2(0f, top - 92f), new Vector2(72f, 6f), MenuStyle.Accent, 3f, 4);
        // Centred 48 in from both edges at 48 wide, which leaves a 24 unit margin at the corner.
        // It just calls the handler it was given; hiding the popup is up to that handler.
        MenuUi.IconButton(t, "btn" + name + "X", UiIcons.Close, new Vector2(size.X * 0.5f - 48f, top - 48f), 48f, close, depth: 4);
        return t;
    }

    /// <summary>
    /// The text is left aligned, so it starts at RowLeft and grows to the right, whatever its
    /// length in the current language.
    /// </summary>
    private static void Caption(Transform t, string name, string key, float y) =>
        MenuUi.Label(t, name, key, new Vector2(RowLeft, y), MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Left, depth: 4);
}

/// <summary>
/// The value of a list of named choices (the graphics list): setting it, by the player or by
/// code, tells <see cref="onValueChanged"/> when it changes.
/// </summary>
public sealed class SettingsChoiceList : Behaviour
{
    /// <summary>
    /// The setter of value does not check against this list, so a string outside it is accepted and
    /// reported as well.
    /// </summary>
    public string[] items = [];
    public event Action? onValueChanged;
    /// <summary>
    /// Starts empty, so the first non-empty choice counts as a change and raises the event.
    /// </summary>
    private string _value = "";

    public string value
    {
        get => _value;
        set
        {
            // Setting the same entry again is silent, which also ends the loop if a handler writes
            // the current value back.
            if (_value == value) return;
            // Stored before the event is raised, because the event carries no argument and
            // handlers have to read the new value from here.
            _value = value;
            onValueChanged?.Invoke();
        }
    }
}
