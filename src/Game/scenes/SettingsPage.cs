using System.Numerics;
using Engine.Core;
using Engine.UI;
using Orvane.UI;

namespace Orvane.Scenes;

/// <summary>
/// The settings popup: a sound and a vibration switch and a close button (Escape, Space and Enter close it too).
/// The settings themselves live outside the page, on objects that are always active, so they register and are
/// saved even while the page is hidden.
/// </summary>
internal static class SettingsPage
{
    /// <summary>Save-file entries of the two settings, shared by every level.</summary>
    public const string SoundEntityId = "SettingSound";
    public const string VibrateEntityId = "SettingVibrate";

    public static GameObject Build(Transform canvas)
    {
        var page = Pages.Page("SettingPage", canvas, popup: true);
        var card = Pages.Card(page, new Vector2(860, 760));
        Ui.Caption("Title", card, "设置", 88, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(600, 120));

        var close = Ui.IconButton("BtnClose", card, Icons.Close, Palette.ButtonWarm, new Vector2(1, 1), 120, new Vector2(30, 30));
        close.GameObject.AddComponent<CloseButton>();
        close.GameObject.AddComponent<DefaultButton>();
        close.OnClick.AddListener(() => page.GetComponent<PopupMotion>()!.Close());

        Setting(card, "音效", Icons.SoundOn, Icons.SoundOff, FuncsToggle.FuncsType.Sound, SoundEntityId, -250);
        Setting(card, "振动", Icons.VibrationOn, Icons.VibrationOff, FuncsToggle.FuncsType.Vibrate, VibrateEntityId, -450);
        return page.GameObject;
    }

    // One row: icon, name and switch; the setting's component sits on its own saved object.
    private static void Setting(Transform card, string key, string iconOn, string iconOff, FuncsToggle.FuncsType type, string entityId, float y)
    {
        var row = Ui.RoundedPanel(key, card, Palette.Panel, new Vector2(0.5f, 1), new Vector2(740, 160), new Vector2(0, y));
        if (type == FuncsToggle.FuncsType.Sound)
        {
            row.GameObject.AddComponent<SoundButtonTool>();
        }

        var icon = Ui.Icon("Icon", row.Transform, iconOn, new Vector2(0, 0.5f), new Vector2(100), new Vector2(40, 0), Palette.Text);
        Ui.Caption("Name", row.Transform, key, 52, new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(300, 80)).Alignment = TextAnchor.MiddleLeft;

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

        var holder = new GameObject("Setting" + type);
        var entity = holder.AddComponent<SaveableEntity>();
        entity.uniqueIdentifier = entityId;
        entity.autoGenUID = false;
        var funcs = holder.AddComponent<FuncsToggle>();
        funcs.toggle = toggle;
        funcs.funcsType = type;
    }
}
