using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>
/// The settings popup: sound, vibration, language and full-screen rows and a close button. Up and Down (a
/// gamepad's pad) move between them, Space, Enter or A changes the row reached (<see cref="SettingsFocus"/>);
/// Escape closes. The sound and vibration settings live outside the page, on objects that are always active, so
/// they register and are saved even while the page is hidden.
/// </summary>
internal static class SettingsPage
{
    /// <summary>Save-file entries of the two settings, shared by every level.</summary>
    public const string SoundEntityId = "SettingSound";
    public const string VibrateEntityId = "SettingVibrate";

    private const float RowHeight = 160;
    private const float RowStep = 190;

    public static GameObject Build(Transform canvas)
    {
        var page = Pages.Page("SettingPage", canvas, popup: true);
        var card = Pages.Card(page, new Vector2(860, 1070));
        Ui.Caption("Title", card, "设置", 88, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(600, 120));

        var close = Ui.IconButton("BtnClose", card, Icons.Close, Palette.ButtonWarm, new Vector2(1, 1), 120, new Vector2(30, 30));
        close.GameObject.AddComponent<CloseButton>();
        close.GameObject.AddComponent<DefaultButton>();
        close.OnClick.AddListener(() => page.GetComponent<PopupMotion>()!.Close());

        var y = -250f;
        var sound = Setting(card, "音效", Icons.SoundOn, Icons.SoundOff, FuncsToggle.FuncsType.Sound, SoundEntityId, y);
        var vibrate = Setting(card, "振动", Icons.VibrationOn, Icons.VibrationOff, FuncsToggle.FuncsType.Vibrate, VibrateEntityId, y -= RowStep);
        var language = LanguageRow(card, y -= RowStep);
        var fullScreen = FullScreenRow(card, y - RowStep);

        var focus = page.GameObject.AddComponent<SettingsFocus>();
        focus.stops = [sound, vibrate, language, fullScreen, close];
        return page.GameObject;
    }

    // A row: a panel that is a button as a whole, its icon and its name.
    private static Button Row(Transform card, string key, string icon, float y, out Image iconImage)
    {
        var row = Ui.RoundedPanel(key, card, Palette.Panel, new Vector2(0.5f, 1), new Vector2(740, RowHeight), new Vector2(0, y));
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row;
        var marker = row.GameObject.AddComponent<DefaultButton>();
        marker.Enabled = false;
        iconImage = Ui.Icon("Icon", row.Transform, icon, new Vector2(0, 0.5f), new Vector2(100), new Vector2(40, 0), Palette.Text);
        Ui.Caption("Name", row.Transform, key, 52, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(300, 80)).Alignment = TextAnchor.MiddleLeft;
        return button;
    }

    // An on/off switch at the row's right end; a click on the row flips it too.
    private static Toggle Switch(Button row, Image icon, string iconOn, string iconOff)
    {
        var track = Ui.RoundedPanel("Switch", row.Transform, Palette.ButtonGo, new Vector2(1, 0.5f), new Vector2(200, 100), new Vector2(-40, 0));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(true);
        var knob = Ui.Icon("Knob", track.Transform, Icons.Dot, new Vector2(0.5f), new Vector2(80), Vector2.Zero);
        var look = track.GameObject.AddComponent<SwitchLook>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob.RectTransform;
        look.icon = icon;
        look.iconOn = Icons.Get(iconOn);
        look.iconOff = Icons.Get(iconOff);
        row.OnClick.AddListener(() => toggle.IsOn = !toggle.IsOn);
        return toggle;
    }

    // The setting's component sits on its own saved object.
    private static Button Setting(Transform card, string key, string iconOn, string iconOff, FuncsToggle.FuncsType type, string entityId, float y)
    {
        var row = Row(card, key, iconOn, y, out var icon);
        if (type == FuncsToggle.FuncsType.Sound)
        {
            row.GameObject.AddComponent<SoundButtonTool>();
        }

        var toggle = Switch(row, icon, iconOn, iconOff);
        var holder = new GameObject("Setting" + type);
        var entity = holder.AddComponent<SaveableEntity>();
        entity.uniqueIdentifier = entityId;
        entity.autoGenUID = false;
        var funcs = holder.AddComponent<FuncsToggle>();
        funcs.toggle = toggle;
        funcs.funcsType = type;
        return row;
    }

    // The language by its own name, on a pill; a click turns to the other one.
    private static Button LanguageRow(Transform card, float y)
    {
        var row = Row(card, "语言", Icons.Language, y, out _);
        var pill = Ui.RoundedPanel("Value", row.Transform, Palette.ButtonBlue, new Vector2(1, 0.5f), new Vector2(240, 100), new Vector2(-40, 0));
        pill.RaycastTarget = false;
        var name = Ui.Label("Label", pill.Transform, "", 48, new Vector2(0.5f), Vector2.Zero, new Vector2(220, 90));
        name.Color = Color.White;
        name.Wrap = false;
        var setting = row.GameObject.AddComponent<LanguageSetting>();
        setting.label = name;
        row.OnClick.AddListener(setting.Next);
        return row;
    }

    private static Button FullScreenRow(Transform card, float y)
    {
        var row = Row(card, "全屏", Icons.FullScreen, y, out var icon);
        var toggle = Switch(row, icon, Icons.FullScreen, Icons.FullScreen);
        row.GameObject.AddComponent<FullScreenSetting>().toggle = toggle;
        return row;
    }
}
