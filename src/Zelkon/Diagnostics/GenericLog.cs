using ZelkonEngine.UI;

namespace Zelkon.Diagnostics;

/// <summary>
/// The debug log: lines go to an on-screen label when one is attached, so that an author sees
/// warnings on a device without a console.
/// </summary>
public static class GenericLog
{
    public const int MAX_TEXT_LENGTH = 5000;

    /// <summary>The most characters of a name a warning quotes: enough to tell it, short enough for a line.</summary>
    public const int MAX_QUOTED_LENGTH = 80;

    public static Label? m_logText;

    static GenericLog() => Application.AddStaticReset(Reset);

    /// <summary>Every line logged, attached label or not: the command line and tests listen here.</summary>
    public static event Action<string>? LineLogged;

    public static void SetDebugText(Label? logText) => m_logText = logText;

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

    /// <summary>
    /// Many lines at once, such as a load's trace: each reaches the listeners as if logged alone,
    /// while the label is written once, with the end of them all; with nobody to read them, the
    /// lines are not even made.
    /// </summary>
    public static void LogAll(IEnumerable<string> lines)
    {
        if (LineLogged is null && m_logText is null)
        {
            return;
        }
        var label = m_logText;
        var text = label is null ? null : new System.Text.StringBuilder(label.Text);
        foreach (var line in lines)
        {
            LineLogged?.Invoke(line);
            if (text is not null)
            {
                text.Append('\n').Append(line);
                if (text.Length > 2 * MAX_TEXT_LENGTH)
                {
                    text.Remove(0, text.Length - MAX_TEXT_LENGTH);
                }
            }
        }
        if (label is not null && text is not null)
        {
            label.Text = text.Length > MAX_TEXT_LENGTH ? text.ToString(text.Length - MAX_TEXT_LENGTH, MAX_TEXT_LENGTH) : text.ToString();
        }
    }

    /// <summary>
    /// A name as a warning quotes it, in double quotes: a file may hold a name of any length (a
    /// room named with megabytes of text), so a long one is cut to <see cref="MAX_QUOTED_LENGTH"/>
    /// characters and an ellipsis, never between the two halves of a character.
    /// </summary>
    public static string Quote(string? name)
    {
        var text = name ?? "";
        if (text.Length > MAX_QUOTED_LENGTH)
        {
            var cut = char.IsHighSurrogate(text[MAX_QUOTED_LENGTH - 1]) ? MAX_QUOTED_LENGTH - 1 : MAX_QUOTED_LENGTH;
            text = text[..cut] + "\u2026";
        }
        return "\"" + text + "\"";
    }

    /// <summary>Forgets the label and the listeners, so that a new application starts clean.</summary>
    public static void Reset()
    {
        m_logText = null;
        LineLogged = null;
    }
}
