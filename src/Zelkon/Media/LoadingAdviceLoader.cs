using System.Collections;

namespace Zelkon.Media;

/// <summary>
/// Loads, once per run, the advice image shown while the game loads. The first loader created
/// stays for the whole run; a later one removes its own scene object.
/// </summary>
public class LoadingAdviceLoader : SingleInstance<LoadingAdviceLoader>
{
    private Sprite? m_loadedSprite;
    private bool m_isLoadingAdviceReady;
    private bool m_hasLoadingAdviceFailedToLoad;

    public Sprite? GetSprite() => m_loadedSprite;

    public bool IsSpriteReady() => m_isLoadingAdviceReady;

    public bool HasSpriteFailedToLoad() => m_hasLoadingAdviceFailedToLoad;

    public override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        base.Awake();
    }

    public override void Start()
    {
        if (instance == this)
        {
            StartRoutine(LoadAdvice());
        }
    }

    private IEnumerator LoadAdvice()
    {
        m_isLoadingAdviceReady = false;
        yield return ZelkonPath.WaitUntilGenerated();
        if (ZelkonPath.instance!.GetTitleLoadingPanelPath() is not { } path)
        {
            m_hasLoadingAdviceFailedToLoad = true;
            yield break;
        }
        GenericLog.Log(path);
        var loader = AddComponent<FileToSprite>();
        loader.CreateSpriteFromFile(path);
        while (loader.IsSpriteLoading())
        {
            yield return null;
        }
        if (loader.HasLoadingFailed())
        {
            m_hasLoadingAdviceFailedToLoad = true;
        }
        else
        {
            m_loadedSprite = loader.GetSprite();
            m_isLoadingAdviceReady = true;
        }
        SceneObject.Destroy(loader);
    }
}
