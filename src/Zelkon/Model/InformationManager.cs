namespace Zelkon.Model;

/// <summary>The queues through which the rules report to the screen, each emptied when popped.</summary>
public class InformationManager
{
    private readonly List<PLAYER_MODIF_INFO> m_playerModifInfos = [];
    private readonly List<string> m_transitionSoundsToPlay = [];

    public void AddPlayerModifInfo(PLAYER_MODIF_INFO info) => m_playerModifInfos.Add(info);

    public List<PLAYER_MODIF_INFO> PopPlayerModifInfos()
    {
        var infos = new List<PLAYER_MODIF_INFO>(m_playerModifInfos);
        m_playerModifInfos.Clear();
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
