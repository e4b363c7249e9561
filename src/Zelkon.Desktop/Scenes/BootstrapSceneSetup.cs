using ZelkonEngine;
using ZelkonEngine.Audio;

namespace Zelkon.Desktop;

/// <summary>
/// The application-wide objects: the game folder's paths, the metrics logger, the pointer's
/// cursor image, the GIF cache and the sound desk. Each survives scene changes and keeps the
/// first instance, so every screen calls this first and only the first call creates them.
/// </summary>
public static class BootstrapSceneSetup
{
    public static void Build()
    {
        if (ZelkonPath.instance is null)
        {
            new SceneObject("ZelkonPath").AddComponent<ZelkonPath>();
        }
        if (MetricLogger.instance is null)
        {
            var logger = new SceneObject("MetricLogger").AddComponent<MetricLogger>();
            logger.m_typeOfLog = MetricLogger.logType.NO_LOG;
        }
        if (MouseCursorGlobal.instance is null)
        {
            var cursor = new SceneObject("MouseCursorGlobal").AddComponent<MouseCursorGlobal>();
            cursor.m_interactableTexture = SceneTextures.Ring(32, 6f, Color.FromBytes(255, 214, 110), "interactable cursor");
        }
        if (GifPreLoader.instance is null)
        {
            new SceneObject("GifPreLoader").AddComponent<GifPreLoader>().m_mustPreload = true;
        }
        if (AudioManager.instance is null)
        {
            var audioObject = new SceneObject("AudioManager");
            var audio = audioObject.AddComponent<AudioManager>();
            audio.m_soundStream = Stream(audioObject, "Sound stream");
            audio.m_musicStream = Stream(audioObject, "Music stream");
            audio.m_secondarySoundStream = Stream(audioObject, "Secondary sound stream");
        }
    }

    private static AudioSource Stream(SceneObject parent, string name)
    {
        var stream = new SceneObject(name);
        stream.Transform.SetParent(parent.Transform, false);
        return stream.AddComponent<AudioSource>();
    }
}
