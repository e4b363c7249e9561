/*
 * Keeps two independent lists in arrival order: Player.Update feeds the first, and popping one
 * leaves the other untouched.
 */
namespace Zelkon.Model;

/// <summary>The queues through which the rules report to the screen, each emptied when popped.</summary>
public class InformationManager
{
    private readonly List<PLAYER_MODIFICATION_INFO> m_playerModificationInfo = [];
    private readonly List<string> m_transitionSoundsToPlay = [];

    public void AddPlayerModificationInfo(PLAYER_MODIFICATION_INFO info) => m_playerModificationInfo.Add(info);

    public List<PLAYER_MODIFICATION_INFO> PopPlayerModificationInfo()
    {
        // Copied before the clear: returning the field itself would hand the caller a list that
        // the next line empties.
        var infos = new List<PLAYER_MODIFICATION_INFO>(m_playerModificationInfo);
        m_playerModificationInfo.Clear();
        return infos;
    }

    public void AddTransitionSoundsToPlay(string soundName) => m_transitionSoundsToPlay.Add(soundName);

    public List<string> PopTransitionSoundsToPlay()
    {
        var sounds = new List<string>(m_transitionSoundsToPlay);
        m_transitionSoundsToPlay.Clear();
        return sounds;
    }
}
