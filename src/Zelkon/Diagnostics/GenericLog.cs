using ZelkonEngine.UI;

namespace Zelkon.Diagnostics;

/// <summary>
/// The debug log: lines go to an on-screen label when one is attached, so that an author sees
/// warnings on a device without a console.
/// </summary>
public static class GenericLog
{
    public const int MAX_TEXT_LENGTH = 5000;

    public static Label? m_logText;

    static GenericLog() => Application.AddStaticReset(Reset);

    /// <summary>Every line logged, attached label or not: the command line and tests listen here.</summary>
    public static event Action<string>? LineLogged;

    public static void SetAndroidDebugText(Label? logText) => m_logText = logText;

    public static void Log(string logString)
    {
        LineLogged?.Invoke(logString);
        if (m_logText is null)
        {
            return;
        }
        var text = m_logText.Text + "\n" + logString;
        if (text.Length > MAX_TEXT_LENGTH)
        {
            text = text[^MAX_TEXT_LENGTH..];
        }
        m_logText.Text = text;
    }

    /// <summary>Forgets the label and the listeners, so that a new application starts clean.</summary>
    public static void Reset()
    {
        m_logText = null;
        LineLogged = null;
    }
}
