using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A 0-100 volume slider of the settings panel: pressed or dragged along its track, or nudged by the gamepad's
/// d-pad while it has the focus. The bus follows every change; the settings file is written when the finger
/// lifts (or after each nudge), not every frame of a drag.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NudgeStep = 10;

    public enum Bus { Music, Effects }

    public Bus m_Bus;
    public RectTransform? m_Track, m_Fill, m_Knob;
    public Text? m_Label;
    int m_Value = -1;
    bool m_Dirty;

    /// <summary>The value shown, or the saved one before the slider was first shown.</summary>
    public int Value => m_Value < 0 ? Saved : m_Value;

    /// <summary>The bus gain of a slider value: squared, so the slider's middle sounds about half as loud.</summary>
    public static float Gain(int _Value)
    {
        float v = Math.Clamp(_Value, 0, ServicesSettings.MaxVolume) / (float)ServicesSettings.MaxVolume;
        return v * v;
    }

    /// <summary>The saved switch and volumes at start; <paramref name="_Mute"/> (--mute) silences this run without touching the saved switch.</summary>
    public static void UseSaved(ServicesSettings _Settings, bool _Mute)
    {
        Sound.Enabled = _Settings.sound && !_Mute;
        Sound.MusicVolume = Gain(_Settings.musicVolume);
        Sound.EffectsVolume = Gain(_Settings.effectsVolume);
    }

    // the panel may have been closed while another path changed the settings: show them as saved whenever it opens
    protected override void OnEnable() => Show(Saved);
    // built live, its parts were set after it woke
    protected override void Start() => Show(Value);

    int Saved => m_Bus == Bus.Music ? ServicesSettings.Current.musicVolume : ServicesSettings.Current.effectsVolume;

    public void OnPointerDown(PointerEventData _Data) => SetFrom(_Data.canvasPosition);
    public void OnDrag(PointerEventData _Data) => SetFrom(_Data.canvasPosition);
    public void OnPointerUp(PointerEventData _Data) => Save();

    /// <summary>One step up or down (the gamepad's d-pad), saved at once.</summary>
    public void Nudge(int _Direction)
    {
        Set(m_Value + Math.Sign(_Direction) * NudgeStep);
        Save();
    }

    void SetFrom(Vector2 _Canvas)
    {
        if (m_Track == null) return;
        var r = m_Track.ScaledRect;
        if (r.Z <= 0f) return;
        Set((int)MathF.Round(Math.Clamp((_Canvas.X - r.X) / r.Z, 0f, 1f) * ServicesSettings.MaxVolume));
    }

    public void Set(int _Value)
    {
        int v = Math.Clamp(_Value, 0, ServicesSettings.MaxVolume);
        if (v == m_Value) return;
        bool tick = v / NudgeStep != m_Value / NudgeStep;
        Show(v);
        m_Dirty = true;
        if (m_Bus == Bus.Music)
        {
            ServicesSettings.Current.musicVolume = v;
            Sound.MusicVolume = Gain(v);
        }
        else
        {
            ServicesSettings.Current.effectsVolume = v;
            Sound.EffectsVolume = Gain(v);
            // the effects slider lets the player hear the level it sets, a tick every step of a drag
            if (tick) GameSound.Play(GameCues.UiTap);
        }
    }

    void Show(int _Value)
    {
        m_Value = _Value;
        float share = _Value / (float)ServicesSettings.MaxVolume;
        if (m_Track != null && m_Fill != null)
        {
            float w = m_Track.sizeDelta.X, h = m_Track.sizeDelta.Y;
            // the fill keeps at least its rounded ends, so an empty slider still reads as a slider
            m_Fill.sizeDelta = new Vector2(MathF.Max(h, w * share), h);
            if (m_Knob != null) m_Knob.anchoredPosition = new Vector2(w * share, 0f);
        }
        if (m_Label != null) m_Label.text = _Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Save()
    {
        if (!m_Dirty) return;
        m_Dirty = false;
        string key = m_Bus == Bus.Music ? nameof(ServicesSettings.musicVolume) : nameof(ServicesSettings.effectsVolume);
        ServicesSettings.WriteKey(key, m_Value);
    }

    protected override void OnDisable() => Save();

}
