using Zelkon.Player.Options;
using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The application-wide objects: the game folder's paths, the metrics logger, the pointer's
/// cursor image, the GIF cache, the loading advice and the sound desk. Each survives scene
/// changes and keeps the first instance; only the first screen of a run creates them.
/// </summary>
public static class BootstrapSceneBuilder
{
    public static void Build()
    {
        VideoScreenBuilder.EnsureApplicationObjects();
        if (MetricLogger.instance is null)
        {
            // Nothing is written unless an author asks (--metrics): the logger's own default.
            var logger = new SceneObject("MetricLogger").AddComponent<MetricLogger>();
            logger.m_typeOfLog = PlayerOptions.Current.MetricLogType;
            logger.m_metricDirectory = PlayerOptions.Current.MetricsDirectory;
        }
        if (MouseCursorGlobal.instance is null)
        {
            MediaSceneBuilder.BuildCursorHolder();
        }
        if (GifPreLoader.instance is null)
        {
            MediaSceneBuilder.BuildGifCache();
        }
        if (AudioManager.instance is null)
        {
            AudioSceneBuilder.Build();
        }
    }
}
