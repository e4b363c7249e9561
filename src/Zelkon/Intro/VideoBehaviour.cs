using ZelkonEngine.Video;

namespace Zelkon.Intro;

/// <summary>Plays a video file that lies beside the application, in its resources folder, with the video player of the same object.</summary>
public class VideoBehaviour : Component
{
    public string m_resourcesDirectory = "Ressources";
    public string m_urlPath = "intro.mp4";
    private string m_Path = "";

    public string GetPath() => m_Path;

    public override void Start()
    {
        m_Path = Path.GetFullPath(SceneObject.Application.WorkingDirectory);
        if (GetComponent<IVideoPlayer>() is { } player)
        {
            player.Url = m_Path + "/" + m_resourcesDirectory + "/" + m_urlPath;
            player.Play();
        }
    }
}
