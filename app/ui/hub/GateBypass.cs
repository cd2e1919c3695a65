namespace Vexo;

/// <summary>The parents' gate bypass: armed for a number of seconds of scaled time, then clear again.</summary>
internal sealed class GateBypass
{
    private float m_calculatorTimer;
    private float m_calculatorBlockedForTime = 8f;

    public bool IsArmed { get; private set; }

    public void Arm(float seconds)
    {
        m_calculatorBlockedForTime = seconds;
        m_calculatorTimer = 0f;
        IsArmed = true;
    }

    public void Clear()
    {
        IsArmed = false;
        m_calculatorTimer = 0f;
        m_calculatorBlockedForTime = 0f;
    }

    public void Advance(float deltaTime)
    {
        if (!IsArmed) return;
        m_calculatorTimer += deltaTime;
        if (m_calculatorBlockedForTime > m_calculatorTimer) return;
        m_calculatorTimer = 0f;
        IsArmed = false;
    }
}
