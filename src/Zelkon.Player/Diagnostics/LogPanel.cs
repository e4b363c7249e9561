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

    /// <summary>While the log shows: the game starts again in the room it stands in, with its events.</summary>
    public const Key RESTART_HERE_KEY = Key.F5;
    public const string WARNING_PREFIX = "WARNING";
    public const string LOAD_FAILED_PREFIX = LoadGameStructure.LOAD_FAILED_LOG_PREFIX;

    public SceneObject? m_panel;
    public SceneObject? m_mark;
    public Label? m_markText;

    /// <summary>The label the debug log writes to, inside the panel.</summary>
    public Label? m_logText;

    /// <summary>The restart that <see cref="RESTART_HERE_KEY"/> asks for.</summary>
    public RestartButtonScript? m_restart;

    /// <summary>Runs before the restart: the short fade of an author's restart.</summary>
    public Action? m_beforeRestart;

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
        else if (IsShown && Input.GetKeyDown(RESTART_HERE_KEY) && m_restart is not null)
        {
            m_beforeRestart?.Invoke();
            m_restart.RestartHere();
        }
        // The restart button sits in its hidden panel, whose updates don't run: its switch is stepped from here.
        m_restart?.SwitchWhenFadedOut();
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
