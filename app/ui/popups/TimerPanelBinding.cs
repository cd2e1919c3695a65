using System.Globalization;
using System.Text;

/// <summary>Wires the timer content: the slider snaps to whole steps (below the smallest step it is off) and validation hands over the minutes.</summary>
internal sealed class TimerPanelBinding
{
    private readonly TimerPanel m_panel;
    private readonly StringBuilder m_text;
    private readonly Func<string, string> m_localize;

    public TimerPanelBinding(TimerPanel panel, StringBuilder text, Func<string, string> localize)
    {
        m_panel = panel;
        m_text = text;
        m_localize = localize;
    }

    public void Bind(Action<int>? onValidate, Action close)
    {
        m_panel.panel?.SetActive(true);
        var slider = m_panel.slider;
        if (slider is not null)
        {
            slider.OnValueChanged.RemoveAllListeners();
            slider.MinValue = Math.Max(0, m_panel.minValue - m_panel.step);
            if (slider.Value <= m_panel.minValue && m_panel.timeCounterText is { } counter) counter.Content = m_localize("CAT-OFF");
            slider.OnValueChanged.AddListener(Snap);
        }
        var button = m_panel.validationButton!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            onValidate?.Invoke(Minutes(slider?.Value ?? 0f));
            close();
        });
    }

    /// <summary>The value <paramref name="v"/> snaps to: the off position below half a step under the minimum, else the nearest step, halves to even.</summary>
    public static float Snapped(float v, int step, int minValue) =>
        v < minValue - step / 2f ? minValue - step : step * (float)Math.Round(v / step, MidpointRounding.ToEven);

    private int Minutes(float value) =>
        value < m_panel.minValue ? 0 : m_panel.step * (int)Math.Round(value / m_panel.step, MidpointRounding.ToEven);

    private void Snap(float v)
    {
        var slider = m_panel.slider!;
        float b = Snapped(v, m_panel.step, m_panel.minValue);
        slider.SetValueWithoutNotify(b);
        m_text.Append(b < m_panel.minValue ? "0" : slider.Value.ToString(CultureInfo.InvariantCulture));
        m_text.Append(' ').Append(m_localize("SETTINGS-TIMER-2"));
        if (m_panel.timeCounterText is { } counter) counter.Content = m_text.ToString();
        m_text.Clear();
    }
}
