namespace Zelkon.Diagnostics;

/// <summary>How often a throttled metric may be written, on the metrics logger's clock (seconds).</summary>
public sealed class MetricFrequency(float frequency, float lastTimeCalled)
{
    public float m_frequency = frequency;
    public float m_lastTimeCalled = lastTimeCalled;
}
