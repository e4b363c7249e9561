using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Diagnostics;

/// <summary>
/// F3 shows and hides the debug log over the game. While the log is hidden, a small mark in a
/// corner counts the warnings and failed loads that arrived; opening the log clears it.
/// </summary>
public sealed class LogPanel : Component
{
    public const Key TOGGLE_KEY = Key.F3;
    public const string WARNING_PREFIX = "WARNING";
    public const string LOAD_FAILED_PREFIX = LoadGameStructure.LOAD_FAILED_LOG_PREFIX;

    public SceneObject? m_panel;
    public SceneObject? m_mark;
    public Label? m_markText;

    /// <summary>The label the debug log writes to, inside the panel.</summary>
    public Label? m_logText;

    private int m_waiting;
    private int m_markCount;

    /// <summary>Warnings and failed loads that arrived while the log was hidden.</summary>
    public int WaitingCount => m_waiting;

    public bool IsShown => m_panel?.ActiveSelf ?? false;

    public override void Awake() => GenericLog.LineLogged += OnLine;

    public override void OnDestroy() => GenericLog.LineLogged -= OnLine;

    public override void Update()
    {
        if (Input.GetKeyDown(TOGGLE_KEY))
        {
            Toggle();
        }
        RefreshMark();
    }

    public void Toggle()
    {
        if (m_panel is null)
        {
            return;
        }
        m_panel.SetActive(!m_panel.ActiveSelf);
        if (m_panel.ActiveSelf)
        {
            m_waiting = 0;
        }
        RefreshMark();
    }

    /// <summary>Whether a debug-log line tells of something the author should look at.</summary>
    public static bool IsWarning(string line) =>
        line.StartsWith(WARNING_PREFIX, StringComparison.Ordinal) || line.StartsWith(LOAD_FAILED_PREFIX, StringComparison.Ordinal);

    private void OnLine(string line)
    {
        if (!IsShown && IsWarning(line))
        {
            m_waiting++;
        }
    }

    private void RefreshMark()
    {
        var show = m_waiting > 0 && !IsShown;
        if (m_mark is not null && m_mark.ActiveSelf != show)
        {
            m_mark.SetActive(show);
        }
        // The text is made again only when the count changed, not on every frame it shows.
        if (show && m_markText is not null && m_markCount != m_waiting)
        {
            m_markText.Text = "⚠ " + m_waiting + "  (F3)";
            m_markCount = m_waiting;
        }
    }
}
