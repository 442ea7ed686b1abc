using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Screens;

/// <summary>
/// The gear panel: a gear button that spins a turn while a panel with the sounds, music and vibration switches
/// slides out, and back the other way on the next press. The gear takes no press while it spins.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public enum States
    {
        Closed = 0,
        Opened = 1,
    }

    public SettingsBtn? settingsBtn;
    public SettingsSlidePanel? settingsSlidePanel;
    public ToggleBtn? soundsToggle;
    public ToggleBtn? musicToggle;
    public ToggleBtn? vibroToggle;
    public float slideDur = 0.3f;

    private States mCurState = States.Closed;

    public States CurState => mCurState;

    protected override void Awake()
    {
        if (settingsBtn?.Btn is { } gear)
        {
            gear.OnClick.RemoveListener(OnGearClick);
            gear.OnClick.AddListener(OnGearClick);
        }
        settingsSlidePanel?.HideImmediate();
    }

    // A spin cut short by a disable leaves no locked gear behind.
    protected override void OnEnable()
    {
        if (settingsBtn?.Btn is { } gear) gear.Interactable = true;
    }

    protected override void OnDestroy() => RemoveHandlers();

    private void OnGearClick() => StartTask(GearClick());

    private IEnumerator GearClick()
    {
        var gear = settingsBtn?.Btn;
        if (gear is not null) gear.Interactable = false;
        if (mCurState == States.Opened)
        {
            settingsBtn?.RotateAnim(slideDur, -360f, null);
            settingsSlidePanel?.HideAnim(slideDur, null);
            mCurState = States.Closed;
        }
        else
        {
            InitToggles();
            settingsBtn?.RotateAnim(slideDur, 360f, null);
            settingsSlidePanel?.ShowAnim(slideDur, null);
            mCurState = States.Opened;
        }
        if (settingsBtn is { } spinner) yield return new WaitUntil(() => !spinner.IsSpinning);
        if (gear is not null) gear.Interactable = true;
    }

    /// <summary>Sets the switches from the store without events; sounds and music show only while sound exists in the game.</summary>
    private void InitToggles()
    {
        RemoveHandlers();
        var sound = GlobalGameData.SoundsAndMusicActive;
        foreach (var (toggle, on) in new[] { (soundsToggle, GlobalGameData.SoundsEnabled), (musicToggle, GlobalGameData.MusicEnabled) })
        {
            if (toggle is null) continue;
            toggle.SetValue(on);
            toggle.Deactivate(!sound);
            toggle.GameObject.SetActive(sound);
        }
        vibroToggle?.SetValue(GlobalGameData.VibroEnabled);
        if (soundsToggle is not null) soundsToggle.OnValueChangedEvent += SettingsWrites.Sounds;
        if (musicToggle is not null) musicToggle.OnValueChangedEvent += SettingsWrites.Music;
        if (vibroToggle is not null) vibroToggle.OnValueChangedEvent += SettingsWrites.Vibro;
    }

    private void RemoveHandlers()
    {
        if (soundsToggle is not null) soundsToggle.OnValueChangedEvent -= SettingsWrites.Sounds;
        if (musicToggle is not null) musicToggle.OnValueChangedEvent -= SettingsWrites.Music;
        if (vibroToggle is not null) vibroToggle.OnValueChangedEvent -= SettingsWrites.Vibro;
    }
}
