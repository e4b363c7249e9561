/*
 * Loads an object's image in a coroutine, then places it through PositionOnSprite and gives it an
 * outline hit shape. GIFs take a longer path: frames come from the GifPreLoader cache or are
 * decoded and stored there, and StartGifLoop then runs an endless routine over them. The pointer
 * callbacks talk to that routine through toNextSprite and m_isReadyToBeClicked. Stop frames can be
 * set only after loading, because loading rebuilds the stop list.
 */
using System.Collections;
using System.Globalization;
using ZelkonEngine.Audio;
using ZelkonEngine.Imaging;

namespace Zelkon;

/// <summary>
/// Shows one room object: loads its image (static or animated GIF), places it over the room image
/// at the object's box and plays the GIF's frames, halting on stop frames until the object is
/// clicked. A compact version for the game screen; the media branch's replaces it.
/// </summary>
public class SpriteSetter : Component
{
    private const string LAYER_STRING = "_layer";

    private bool m_spriteIsLoaded;
    private bool m_gifIsLoaded;
    private List<GifSprite> m_gifSpriteList = [];
    /// <summary>
    /// Set by a press and polled by the frame loop, which clears it before waiting on a stop frame.
    /// </summary>
    public bool toNextSprite;
    /// <summary>
    /// One flag per loaded frame, with the same zero-based index as m_gifSpriteList; the frame loop
    /// reads both at one index, so their lengths must agree.
    /// </summary>
    public List<bool> m_isSpriteStopList = [];
    public bool clickByClick;
    private int m_currentGIFFrameIndex;
    /// <summary>
    /// Shared by the setters: each decoded frame without a layer digit in its path takes the next
    /// number.
    /// </summary>
    private static int gifOrderInLayer;
    private bool m_preventClic;
    private string m_url = "";
    private UIManager? m_UIManager;
    private bool m_isReadyToBeClicked;

    static SpriteSetter() => Application.AddStaticReset(() => gifOrderInLayer = 0);

    public override void Awake()
    {
        m_gifSpriteList = [];
        m_isSpriteStopList = [];
    }

    public void SetUIManager(UIManager? manager) => m_UIManager = manager;

    public bool IsSpriteLoaded() => m_spriteIsLoaded;

    /// <summary>
    /// Compares only the last three characters, ignoring case, so "door.GIF" matches; a shorter
    /// string is no GIF.
    /// </summary>
    public static bool IsAGifFile(string url) =>
        url.Length >= 3 && string.Compare(url[^3..], "gif", CultureInfo.CurrentCulture, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace) == 0;

    /// <summary>
    /// The loaded flag goes up at the end even when no image could be made, so code polling
    /// IsSpriteLoaded does not wait forever on a bad file.
    /// </summary>
    public IEnumerator SetSpriteByURLRelativelyToAnotherOneCoroutine(string url, SpriteRenderer? parentSpriteRenderer,
        float relativex1, float relativey1, float relativex2, float relativey2, int orderInLayer, object? manager)
    {
        m_spriteIsLoaded = false;
        m_url = url;
        if (IsAGifFile(url))
        {
            GenericLog.Log("THIS IS A GIF " + url);
            yield return GifSetterCoroutine(url);
            if (m_gifSpriteList.Count > 0)
            {
                // Places the object by its first frame only. The loop later swaps sprites without
                // touching position or scale, and uses each frame's own order instead of the one
                // given here.
                SetSpriteRelativelyToAnotherOne(m_gifSpriteList[0].sprite, parentSpriteRenderer, relativex1, relativey1, relativex2, relativey2, orderInLayer);
            }
            m_spriteIsLoaded = true;
            yield break;
        }
        var load = TextureLoad.FromFile(url);
        while (!load.IsDone)
        {
            yield return null;
        }
        if (load.Texture is { } texture)
        {
            var sprite = Sprite.FromTexture(texture);
            sprite.Name = url;
            SetSpriteRelativelyToAnotherOne(sprite, parentSpriteRenderer, relativex1, relativey1, relativex2, relativey2, orderInLayer);
        }
        else
        {
            // Shown without an image, so that the room is still built.
            GenericLog.Log("WARNING: cannot show the object image " + url + ": " + load.Error);
        }
        m_spriteIsLoaded = true;
        yield return null;
    }

    private IEnumerator GifSetterCoroutine(string url)
    {
        m_gifIsLoaded = false;
        m_gifSpriteList = [];
        var cache = GifPreLoader.instance;
        if (cache is { m_mustPreload: true } && cache.GetSpriteList(url) is { } cached)
        {
            // This is the cache's own list, not a copy: changing it here would change it for other
            // objects showing the same path.
            m_gifSpriteList = cached;
        }
        if (m_gifSpriteList.Count == 0)
        {
            var load = AsyncLoad.Load(url);
            while (!load.IsDone)
            {
                yield return null;
            }
            if (load.Error is not null)
            {
                GenericLog.Log(load.Error);
            }
            var bytes = load.Bytes;
            var decode = DecodeWork<DecodedGif>.Start(() => GifDecoder.Decode(bytes));
            while (!decode.IsDone)
            {
                yield return null;
            }
            // A digit right after the first "_layer" in the path fixes the order for the whole
            // GIF; -1 means there is none. Only one digit is read: "fire_layer3.gif" gives 3,
            // "fire_layer12.gif" gives 1.
            var layer = -1;
            var at = url.IndexOf(LAYER_STRING, StringComparison.Ordinal);
            if (at >= 0 && at + LAYER_STRING.Length < url.Length && char.IsAsciiDigit(url[at + LAYER_STRING.Length]))
            {
                layer = url[at + LAYER_STRING.Length] - '0';
            }
            var frames = new List<GifSprite>();
            foreach (var frame in decode.Result?.Frames ?? [])
            {
                if (Texture.FromImage(frame.Image, Path.GetFileNameWithoutExtension(url)) is not { } texture)
                {
                    // A frame without a texture is left out, so frame numbers count the kept
                    // frames, not those in the file.
                    continue;
                }
                var sprite = Sprite.FromTexture(texture);
                sprite.Name = url;
                // Delays have a floor of a tenth of a second: 20 ms becomes 0.1, while 250 ms
                // stays 0.25. The shared counter advances only when the path gives no layer.
                frames.Add(new GifSprite(sprite, MathF.Max(0.1f, frame.DelayMs / 1000f), layer >= 0 ? layer : gifOrderInLayer++));
            }
            m_gifSpriteList = frames;
            // An empty result is not cached, so the next request for this path tries the file
            // again.
            if (cache is { m_mustPreload: true } && frames.Count > 0)
            {
                cache.SetNewGifSpriteList(url, frames);
            }
        }
        // Rebuilt for cached frames too: the stops belong to this object, while the frames may be
        // shared.
        m_isSpriteStopList = [.. Enumerable.Repeat(false, m_gifSpriteList.Count)];
        m_gifIsLoaded = true;
    }

    public void SetSpriteRelativelyToAnotherOne(Sprite? sprite, SpriteRenderer? parentSpriteRenderer,
        float relativex1, float relativey1, float relativex2, float relativey2, int orderInLayer)
    {
        if (parentSpriteRenderer is null || sprite is null)
        {
            return;
        }
        var placement = PositionOnSprite.RelativePosOnSpriteToSceneCoordinates(parentSpriteRenderer, sprite, relativex1, relativey1, relativex2, relativey2);
        Transform.LocalScale = placement.scale;
        Transform.LocalPosition = placement.position;
        SetSprite(sprite, orderInLayer);
    }

    /// <summary>
    /// The outline shape is added after the sprite is set, and only if there is none yet, as the
    /// frame loop comes through here for every frame.
    /// </summary>
    public void SetSprite(Sprite sprite, int orderInLayer)
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
            renderer.OrderInLayer = orderInLayer;
        }
        if (SceneObject.GetComponent<OutlineHitShape>() is null)
        {
            SceneObject.AddComponent<OutlineHitShape>();
        }
    }

    /// <summary>
    /// Frame numbers count from 1; one outside the loaded range is ignored, as is any call before
    /// the GIF is loaded.
    /// </summary>
    public void SetStopFrame(int frame)
    {
        if (frame >= 1 && frame <= m_isSpriteStopList.Count)
        {
            m_isSpriteStopList[frame - 1] = true;
        }
    }

    /// <summary>
    /// Makes every frame a stop frame, so each step of the animation then waits for a click.
    /// </summary>
    public void UnableClickByClick()
    {
        for (var i = 0; i < m_isSpriteStopList.Count; i++)
        {
            m_isSpriteStopList[i] = true;
        }
    }

    /// <summary>
    /// Takes a number counted from 1. The result may lie outside the list, since the loop wraps it
    /// before use.
    /// </summary>
    public void setFrameIndex(int frameIndex) => m_currentGIFFrameIndex = frameIndex - 1;

    public int GetCurrentSpriteFrameNum() => m_currentGIFFrameIndex + 1;

    public void StartGifLoop()
    {
        if (m_gifIsLoaded && m_gifSpriteList.Count > 0)
        {
            StartRoutine(GifLoopCoroutine());
        }
    }

    public void PreventClic() => m_preventClic = true;

    private IEnumerator GifLoopCoroutine()
    {
        while (true)
        {
            m_isReadyToBeClicked = false;
            // Wraps the index both ways, as % keeps the sign in C#. With 4 frames, 4 becomes 0,
            // and -1 becomes (-1 + 4) % 4 = 3.
            m_currentGIFFrameIndex = ((m_currentGIFFrameIndex % m_gifSpriteList.Count) + m_gifSpriteList.Count) % m_gifSpriteList.Count;
            var frame = m_gifSpriteList[m_currentGIFFrameIndex];
            SetSprite(frame.sprite, frame.orderInLayer);
            if (m_isSpriteStopList[m_currentGIFFrameIndex])
            {
                // Clears an earlier press, so that only one made while this frame is showing moves
                // on.
                toNextSprite = false;
                m_isReadyToBeClicked = true;
                while (!toNextSprite)
                {
                    yield return null;
                }
                PlaySpriteSound();
            }
            else
            {
                var due = Clock.Time + frame.delaySec;
                while (Clock.Time < due)
                {
                    // Presses during a timed frame are thrown away; they neither shorten it nor
                    // carry over to the next stop.
                    toNextSprite = false;
                    yield return null;
                }
            }
            m_currentGIFFrameIndex++;
            yield return null;
        }
    }

    public override void OnPointerDown()
    {
        if (!PointerOverUi.IsPointerOverUi() && !(m_UIManager?.IsRoomDialogOnScreen() ?? false) && !m_preventClic)
        {
            toNextSprite = true;
        }
    }

    /// <summary>
    /// The cursor changes only while the loop waits on a stop frame, the one time a click has an
    /// effect.
    /// </summary>
    public override void OnPointerOver()
    {
        if (!PointerOverUi.IsPointerOverUi() && !m_preventClic && m_isReadyToBeClicked && MouseCursorGlobal.instance is { } cursor)
        {
            Cursor.SetCursor(cursor.GetInteractableTexture(), cursor.GetTopMiddleHotSpot());
        }
    }

    public override void OnPointerExit() => Cursor.SetDefault();

    private void PlaySpriteSound()
    {
        if (SceneObject.GetComponent<AudioSource>() is { Clip: { } clip })
        {
            AudioManager.instance?.PlaySound(clip, 1f, 1f);
        }
    }

    /// <summary>
    /// Frames held by the cache stay alive, as other objects may show them. Otherwise the frame
    /// textures are destroyed, and the renderer's too, which covers a static image that is in no
    /// frame list.
    /// </summary>
    public void ReleaseSprite()
    {
        if (GifPreLoader.instance is { m_mustPreload: true } cache && cache.GetSpriteList(m_url) is not null)
        {
            return;
        }
        foreach (var frame in m_gifSpriteList)
        {
            frame.sprite.Texture.Destroy();
        }
        SceneObject.GetComponent<SpriteRenderer>()?.Sprite?.Texture.Destroy();
    }
}
