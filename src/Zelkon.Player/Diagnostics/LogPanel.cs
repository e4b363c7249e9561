using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Diagnostics;

/// <summary>
/// F3 shows and hides the debug panel over the game: the game's state above, then the warnings
/// and failed loads, which stay listed until the panel has been open and is closed again; F4
/// shows the whole debug log instead. While the panel is hidden, a small mark in a corner counts
/// the warnings and failed loads that arrived; opening the panel clears it.
/// </summary>
public sealed class LogPanel : Component
{
    public const Key TOGGLE_KEY = Key.F3;

    /// <summary>While the log shows: the game starts again in the room it stands in, with its events.</summary>
    public const Key RESTART_HERE_KEY = Key.F5;

    /// <summary>While the panel shows: the whole debug log, or the warnings alone again.</summary>
    public const Key ALL_LINES_KEY = Key.F4;

    [InterfaceText]
    public const string WARNINGS_TITLE = "Avertissements à lire (F4 : tout le journal, F5 : redémarrer ici)";
    [InterfaceText]
    public const string ALL_LINES_TITLE = "Tout le journal (F4 : les avertissements, F5 : redémarrer ici)";
    [InterfaceText]
    public const string NO_WARNING = "Aucun avertissement.";

    /// <summary>The most warnings the panel keeps unread; older ones go first.</summary>
    public const int MAX_WARNINGS = 200;

    /// <summary>The most warnings shown at once, the newest at the bottom.</summary>
    public const int SHOWN_WARNINGS = 24;
    public const string WARNING_PREFIX = "WARNING";
    public const string LOAD_FAILED_PREFIX = LoadGameStructure.LOAD_FAILED_LOG_PREFIX;

    public SceneObject? m_panel;
    public SceneObject? m_mark;
    public Label? m_markText;

    /// <summary>The label the debug log writes to, inside the panel.</summary>
    public Label? m_logText;

    /// <summary>The restart that <see cref="RESTART_HERE_KEY"/> asks for.</summary>
    public RestartButtonScript? m_restart;

    /// <summary>The game's state, shown above the lines.</summary>
    public Label? m_stateText;

    /// <summary>The warnings not yet read, shown instead of the whole log by default.</summary>
    public Label? m_warningsText;

    /// <summary>Gives the game's state as lines of text.</summary>
    public Func<string>? m_state;

    private readonly List<string> m_warnings = [];
    private bool m_showsAll;
    private bool m_warningsChanged = true;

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
        else if (IsShown && Input.GetKeyDown(ALL_LINES_KEY))
        {
            m_showsAll = !m_showsAll;
            m_warningsChanged = true;
        }
        else if (IsShown && Input.GetKeyDown(RESTART_HERE_KEY) && m_restart is not null)
        {
            m_beforeRestart?.Invoke();
            m_restart.RestartHere();
        }
        // The restart button sits in its hidden panel, whose updates don't run: its switch is stepped from here.
        m_restart?.SwitchWhenFadedOut();
        RefreshMark();
        if (IsShown)
        {
            RefreshPanel();
        }
    }

    /// <summary>Whether the whole log shows rather than the warnings alone.</summary>
    public bool ShowsAllLines => m_showsAll;

    /// <summary>The warnings and failed loads not read yet, oldest first.</summary>
    public IReadOnlyList<string> UnreadWarnings => m_warnings;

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
            m_warningsChanged = true;
            RefreshPanel();
        }
        else
        {
            // Seen while the panel was open: read.
            m_warnings.Clear();
            m_warningsChanged = true;
        }
        RefreshMark();
    }

    /// <summary>Whether a debug-log line tells of something the author should look at.</summary>
    public static bool IsWarning(string line) =>
        line.StartsWith(WARNING_PREFIX, StringComparison.Ordinal) || line.StartsWith(LOAD_FAILED_PREFIX, StringComparison.Ordinal);

    private void OnLine(string line)
    {
        if (!IsWarning(line))
        {
            return;
        }
        if (!IsShown)
        {
            m_waiting++;
        }
        if (m_warnings.Count == MAX_WARNINGS)
        {
            m_warnings.RemoveAt(0);
        }
        m_warnings.Add(line);
        m_warningsChanged = true;
    }

    private void RefreshPanel()
    {
        if (m_stateText is not null && m_state?.Invoke() is { } state && state != m_stateText.Text)
        {
            m_stateText.Text = state;
        }
        if (!m_warningsChanged)
        {
            return;
        }
        m_warningsChanged = false;
        m_logText?.SceneObject.SetActive(m_showsAll);
        if (m_warningsText is null)
        {
            return;
        }
        if (m_showsAll)
        {
            m_warningsText.Text = InterfaceText.Get(ALL_LINES_TITLE);
            return;
        }
        var shown = m_warnings.Skip(Math.Max(0, m_warnings.Count - SHOWN_WARNINGS));
        m_warningsText.Text = InterfaceText.Get(WARNINGS_TITLE) + "\n\n" + (m_warnings.Count == 0 ? InterfaceText.Get(NO_WARNING) : string.Join("\n", shown));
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
