using Engine.Core;
using Engine.UI;
using Orvane.Managers;

namespace Orvane.UI;

/// <summary>
/// One on/off setting of the settings page (sound or vibration): keeps the value, applies sound to the music
/// manager, is saved with the game, and is found by its kind through <see cref="GetFuncsByType"/>.
/// </summary>
public class FuncsToggle : Behaviour, ISaveable
{
    public enum FuncsType
    {
        Sound = 0,
        Vibrate = 1,
    }

    private static readonly PerRuntime<Dictionary<FuncsType, FuncsToggle>> funcsSlot = PerRuntime.Fresh<Dictionary<FuncsType, FuncsToggle>>(() => []);

    private static Dictionary<FuncsType, FuncsToggle> funcs => funcsSlot.Value;

    public Toggle? toggle;
    public FuncsType funcsType;
    private bool currentValue = true;

    /// <summary>The toggle registered for the kind; null until a settings page has created one.</summary>
    public static FuncsToggle? GetFuncsByType(FuncsType t) => funcs.TryGetValue(t, out var found) ? found : null;

    public bool GetValue() => currentValue;

    public object? CaptureState() => currentValue;

    public void RestoreState(object? state)
    {
        if (state is null)
        {
            return;
        }

        currentValue = state as bool? ?? throw new InvalidDataException($"A {funcsType} setting must be saved as a boolean, not {state.GetType().Name}.");
        if (toggle is not null)
        {
            toggle.IsOn = currentValue;
        }

        UpdateState();
    }

    protected override void Awake() => funcs[funcsType] = this;

    protected override void Start() => toggle?.OnValueChanged.AddListener(OnValueChanged);

    private void OnValueChanged(bool isOn)
    {
        if (funcsType is FuncsType.Sound or FuncsType.Vibrate)
        {
            currentValue = isOn;
        }

        UpdateState();
    }

    private void UpdateState()
    {
        if (funcsType == FuncsType.Sound)
        {
            var v = currentValue ? 1f : 0f;
            MusicManager.Instance.SetVolume(v * MusicManager.SoundOnMusicVolume, v);
        }
    }
}
