using System.Collections;
using System.Globalization;
using System.Numerics;
using ZelkonEngine.Imaging;

namespace Zelkon.Media;

/// <summary>
/// Shows a room object: loads its image (PNG, JPEG or animated GIF) from the game folder, places it
/// over the room image at the object's relative box, and plays a GIF's frames for ever, each for its
/// own delay. A stop frame holds the loop until the player clicks the object, which then plays the
/// object's sound once and goes on. The frame on show, from 1, is the object's state in puzzles.
/// </summary>
public class SpriteSetter : Component
{
    private const string LAYER_STRING = "_layer";

    /// <summary>Frames shorter than this, in seconds (0 included), are shown this long.</summary>
    public const float MIN_FRAME_DELAY = 0.1f;

    // Frame clocks add up in steps that do not sum exactly: a delay of 0.1 s at 60 frames a second is six frames.
    private const double TIME_EPSILON = 1e-6;

    private bool m_spriteIsLoaded;
    private bool m_gifIsLoaded;
    private List<GifSprite> m_gifSpriteList = [];

    /// <summary>Set by a click on the object; tells the frame loop to leave a stop frame.</summary>
    public bool toNextSprite;

    /// <summary>One flag per frame; true marks a stop frame.</summary>
    public List<bool> m_isSpriteStopList = [];

    /// <summary>A template setting that nothing consults.</summary>
    public bool clickByClick;

    /// <summary>
    /// Drawing orders above every element of a room, whatever orders its GIF frames were given
    /// (each decoded frame takes the next order, so a game's GIFs climb without end): the radar's
    /// icons, and its wave in front of them.
    /// </summary>
    public const int RADAR_ICON_ORDER_IN_LAYER = int.MaxValue - 1;
    public const int RADAR_WAVE_ORDER_IN_LAYER = int.MaxValue;

    private int m_currentGIFFrameIndex;
    private static int gifOrderInLayer;
    private bool m_mustResetCoroutine;
    private bool m_preventClick;
    private string m_url = "";
    private UIManager? m_UIManager;
    private bool m_isReadyToBeClicked;
    private long m_pressFrame = -1;

    // The image of a static file, shared with the other objects that show the file; given back when released.
    private Sprite? m_ownSprite;
    private Routine? m_loopRoutine;

    // A GIF counted in the picture memory whose frames are not all made yet.
    private PictureMemory.Hold? m_pendingGifHold;

    static SpriteSetter() => Application.AddStaticReset(() => gifOrderInLayer = 0);

    public void SetUIManager(UIManager? manager) => m_UIManager = manager;

    public bool IsSpriteLoaded() => m_spriteIsLoaded;

    /// <summary>True while the loop waits on a stop frame for a click.</summary>
    public bool IsReadyToBeClicked() => m_isReadyToBeClicked;

    /// <summary>The frames shown, in file order; possibly the cache's list, which must not be changed.</summary>
    public IReadOnlyList<GifSprite> GetGifSpriteList() => m_gifSpriteList;

    /// <summary>
    /// True when the path ends in the letters "gif", whatever their case and accents, with or
    /// without a dot before them. Compared without the system's language, where "GIF" need not
    /// be "gif" in another case (Turkish dotless i).
    /// </summary>
    public static bool IsAGifFile(string? url)
    {
        if (url is null || url.Length < 3)
        {
            return false;
        }
        return string.Compare(url[^3..], "gif", CultureInfo.InvariantCulture, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace) == 0;
    }

    /// <summary>
    /// The routine that loads the image at url (a full path) and, given the room image's renderer,
    /// places it over the box (0 to 1 from the room image's top-left) with the drawing order given.
    /// Without a renderer nothing is placed or shown: a GIF then only fills the cache.
    /// <see cref="IsSpriteLoaded"/> is true when it ends, also when the file gave no image.
    /// </summary>
    public IEnumerator SetSpriteByURLRelativelyToAnotherOneCoroutine(string url, SpriteRenderer? parentSpriteRenderer,
        float relativeX1, float relativeY1, float relativeX2, float relativeY2, int orderInLayer, UIManager? manager)
    {
        m_spriteIsLoaded = false;
        m_url = url ?? "";
        if (IsAGifFile(m_url))
        {
            GenericLog.Log("THIS IS A GIF " + m_url);
            var first = StartRoutine(GifLoader(m_url, parentSpriteRenderer, relativeX1, relativeY1, relativeX2, relativeY2, orderInLayer));
            // The caller may run this on another object: stop waiting if this one goes or its routines were stopped.
            while (!first.IsDone && !IsGone())
            {
                yield return null;
            }
            m_spriteIsLoaded = true;
            yield break;
        }

        var loader = AddComponent<FileToSprite>();
        loader.CreateSpriteFromFile(m_url, shared: true);
        while (loader.GetSprite() is null && loader.IsSpriteLoading() && !IsGone())
        {
            yield return null;
        }
        if (loader.GetSprite() is { } sprite)
        {
            if (m_ownSprite is { } previous && !ReferenceEquals(previous, sprite))
            {
                FileToSprite.ReleaseShared(previous);
            }
            m_ownSprite = sprite;
            SetSpriteRelativelyToAnotherOne(sprite, parentSpriteRenderer, relativeX1, relativeY1, relativeX2, relativeY2, orderInLayer);
        }
        else
        {
            // Shown without an image, but counted as loaded so that the room is still built.
            GenericLog.Log("WARNING no image could be made from " + m_url);
        }
        m_spriteIsLoaded = true;
        SceneObject.Destroy(loader);
        yield return null;
    }

    /// <summary>Places the image over the box of the parent's image and shows it; nothing without a parent.</summary>
    public void SetSpriteRelativelyToAnotherOne(Sprite? sprite, SpriteRenderer? parentSpriteRenderer,
        float relativeX1, float relativeY1, float relativeX2, float relativeY2, int orderInLayer)
    {
        if (parentSpriteRenderer is null || sprite is null)
        {
            return;
        }
        var placed = PositionOnSprite.RelativePosOnSpriteToSceneCoordinates(parentSpriteRenderer, sprite, relativeX1, relativeY1, relativeX2, relativeY2);
        Transform.LocalScale = placed.scale;
        Transform.LocalPosition = placed.position;
        SetSprite(sprite, orderInLayer);
    }

    /// <summary>Shows the image where the object stands; its clickable shape follows the image's visible pixels.</summary>
    public void SetSprite(Sprite? sprite, int orderInLayer)
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }
        renderer.Sprite = sprite;
        renderer.OrderInLayer = orderInLayer;
        // The outline shape follows whatever the renderer shows, frame after frame.
        if (GetComponent<OutlineHitShape>() is null)
        {
            AddComponent<OutlineHitShape>();
        }
    }

    /// <summary>An object that stops on some of its frames goes on at a click: the player can act on it.</summary>
    public bool HasStopFrames() => m_isSpriteStopList.Contains(true);

    /// <summary>Marks frame (from 1) as a stop frame; a number outside the frames is ignored.</summary>
    public void SetStopFrame(int frame)
    {
        if (frame >= 1 && frame <= m_isSpriteStopList.Count)
        {
            m_isSpriteStopList[frame - 1] = true;
        }
    }

    /// <summary>Every frame becomes a stop frame, so each click advances one frame.</summary>
    public void UnableClickByClick()
    {
        for (var i = 0; i < m_isSpriteStopList.Count; i++)
        {
            m_isSpriteStopList[i] = true;
        }
    }

    /// <summary>The frame (from 1) the loop shows next.</summary>
    public void SetFrameIndex(int frameIndex) => m_currentGIFFrameIndex = frameIndex - 1;

    public int GetCurrentSpriteFrameNum() => m_currentGIFFrameIndex + 1;

    /// <summary>Starts the frame loop of a loaded GIF; a static image, or a GIF without frames, has none.</summary>
    public void StartGifLoop()
    {
        if (!m_gifIsLoaded || m_gifSpriteList.Count == 0)
        {
            return;
        }
        // A second start must not run two loops at once.
        StopRoutine(m_loopRoutine);
        m_loopRoutine = StartRoutine(GifLoopCoroutine());
    }

    /// <summary>From now on clicks on the object are ignored.</summary>
    public void PreventClick() => m_preventClick = true;

    /// <summary>
    /// Frees the images this object holds: the frames of a GIF the cache does not hold, and gives
    /// back its static image (freed once no other object shows it). Once only: later calls do nothing.
    /// </summary>
    public void ReleaseSprite()
    {
        if (m_ownSprite is { } own)
        {
            m_ownSprite = null;
            FileToSprite.ReleaseShared(own);
        }
        if (GifPreLoader.instance is { } cache && cache.MustPreload() && ReferenceEquals(cache.GetSpriteList(m_url), m_gifSpriteList))
        {
            return;
        }
        foreach (var frame in m_gifSpriteList)
        {
            frame.sprite.Texture.Destroy();
        }
    }

    // An object removed without being released (the scene ends) gives its images back too, and
    // a GIF it was still decoding.
    public override void OnDestroy()
    {
        ReleaseSprite();
        m_pendingGifHold?.Release();
        m_pendingGifHold = null;
    }

    public override void OnPointerDown()
    {
        if (PointerOverUi.IsPointerOverUi() || m_UIManager is { } manager && manager.IsRoomDialogOnScreen() || m_preventClick)
        {
            return;
        }
        toNextSprite = true;
        // An object with stop frames is played by clicking it: the press is its own, not the room's.
        if (m_isSpriteStopList.Contains(true))
        {
            m_pressFrame = Clock.FrameCount;
        }
    }

    /// <summary>True in the frame of a press that this object took as a click on itself.</summary>
    public bool TookThisPress() => m_pressFrame == Clock.FrameCount;

    public override void OnPointerOver()
    {
        if (!PointerOverUi.IsPointerOverUi() && !m_preventClick && m_isReadyToBeClicked)
        {
            MouseCursorGlobal.ShowInteractableCursor();
        }
    }

    public override void OnPointerExit() => Cursor.SetDefault();

    protected override void OnCloned()
    {
        m_gifSpriteList = [];
        m_isSpriteStopList = [];
        m_ownSprite = null;
        m_loopRoutine = null;
        m_pendingGifHold = null;
    }

    /// <summary>Destroyed or deactivated: its own routines are over and will not finish a load.</summary>
    private bool IsGone() => SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy;

    /// <summary>Decodes the GIF (or takes its frames from the cache), then shows its first frame at the box.</summary>
    private IEnumerator GifLoader(string url, SpriteRenderer? parentSpriteRenderer,
        float relativeX1, float relativeY1, float relativeX2, float relativeY2, int orderInLayer)
    {
        StartRoutine(GifSetterCoroutine(url, preloadOnly: parentSpriteRenderer is null));
        while (!m_gifIsLoaded)
        {
            yield return null;
        }
        if (m_gifSpriteList.Count > 0)
        {
            SetSpriteRelativelyToAnotherOne(m_gifSpriteList[0].sprite, parentSpriteRenderer, relativeX1, relativeY1, relativeX2, relativeY2, orderInLayer);
        }
    }

    /// <summary>
    /// Decodes the GIF, counted in the game's picture memory from its header first. The cache keeps
    /// what fits its share of the budget; a GIF beyond it is left, at load (<paramref name="preloadOnly"/>),
    /// to be decoded when its room is entered, and freed when the room is left.
    /// </summary>
    private IEnumerator GifSetterCoroutine(string url, bool preloadOnly)
    {
        m_gifIsLoaded = false;
        // A new list, never a cleared one: the old one may be the cache's, shared with other objects.
        m_gifSpriteList = [];
        var cache = GifPreLoader.instance;
        if (cache is not null && cache.MustPreload() && cache.GetSpriteList(url) is { } cached)
        {
            m_gifSpriteList = cached;
        }
        if (m_gifSpriteList.Count == 0)
        {
            GenericLog.Log("Gif URL: " + url);
            var load = AsyncLoad.Load(url);
            while (!load.IsDone)
            {
                yield return null;
            }
            if (load.Error is not null)
            {
                GenericLog.Log("WARNING " + load.Error);
            }
            var bytes = load.Bytes;
            var size = GifDecoder.DecodedBytes(bytes);
            var keep = cache is not null && cache.MustPreload() && size is { } claimed && cache.CanKeep(claimed);
            if (preloadOnly && !keep)
            {
                GenericLog.Log("The GIF " + url + " is too large to be kept from the start: it is decoded when its room is entered");
                m_gifIsLoaded = true;
                yield break;
            }
            var hold = size is { } needed ? PictureMemory.TryHold(needed, out var tooMuch) ?? RefuseGif(url, tooMuch) : null;
            m_pendingGifHold = hold;
            if (size is not null && hold is null)
            {
                m_isSpriteStopList = [];
                m_gifIsLoaded = true;
                yield break;
            }
            var refusal = "";
            var decode = DecodeWork<DecodedGif>.Start(() => GifDecoder.Decode(bytes, out refusal));
            while (!decode.IsDone)
            {
                yield return null;
            }
            if (decode.Result is not { } gif || gif.Frames.Count == 0)
            {
                hold?.Release();
                m_pendingGifHold = null;
                GenericLog.Log("WARNING no GIF frames could be read from " + url + (refusal == "" ? "" : ": " + refusal));
            }
            else
            {
                var frames = new List<GifSprite>(gif.Frames.Count);
                var layer = LayerOf(url);
                var name = Path.GetFileNameWithoutExtension(url);
                foreach (var frame in gif.Frames)
                {
                    if (Texture.FromImage(frame.Image, name) is not { } texture)
                    {
                        continue;
                    }
                    hold?.Keep([texture]);
                    // A frame's border must not pick up the opposite edge's pixels when scaled.
                    texture.ClampEdges = true;
                    var sprite = new Sprite(texture, new RectF(0, 0, gif.Width, gif.Height), new Vector2(0.5f, 0.5f), 1f) { Name = url };
                    var delay = MathF.Max(frame.DelayMs / 1000f, MIN_FRAME_DELAY);
                    var order = layer ?? NextGifOrderInLayer();
                    frames.Add(new GifSprite(sprite, delay, order));
                    m_gifSpriteList = frames;
                    // One frame image per display frame, so a long GIF spreads its cost; behind
                    // the loading cover as many as fit the frame's budget.
                    if (m_UIManager is not { } ui || !ui.IsLoadingCoverUp() || SceneObject.Application.FrameBudget.Spend())
                    {
                        yield return null;
                    }
                }
                m_pendingGifHold = null;
                if (keep)
                {
                    cache!.SetNewGifSpriteList(url, frames, size ?? 0);
                }
            }
        }
        m_isSpriteStopList = Enumerable.Repeat(false, m_gifSpriteList.Count).ToList();
        m_gifIsLoaded = true;
    }

    private static PictureMemory.Hold? RefuseGif(string url, string refusal)
    {
        GenericLog.Log("WARNING the GIF " + url + " is refused: " + refusal);
        return null;
    }

    /// <summary>The next GIF frame's order, which stays below the radar's however many frames come.</summary>
    private static int NextGifOrderInLayer() => gifOrderInLayer < RADAR_ICON_ORDER_IN_LAYER - 1 ? gifOrderInLayer++ : gifOrderInLayer;

    /// <summary>The drawing order fixed by a "_layer" digit in the path, or null when it has none.</summary>
    private static int? LayerOf(string url)
    {
        var at = url.IndexOf(LAYER_STRING, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var next = at + LAYER_STRING.Length;
        if (next >= url.Length || !char.IsAsciiDigit(url[next]))
        {
            GenericLog.Log("WARNING " + LAYER_STRING + " is not followed by a digit in " + url);
            return null;
        }
        GenericLog.Log("LAYER " + url[next]);
        return url[next] - '0';
    }

    private IEnumerator GifLoopCoroutine()
    {
        var application = SceneObject.Application;
        while (true)
        {
            m_mustResetCoroutine = false;
            m_isReadyToBeClicked = false;
            var count = m_gifSpriteList.Count;
            if (count == 0)
            {
                yield break;
            }
            // Wraps both ways: a start frame of 0 or below must not index before the first frame.
            m_currentGIFFrameIndex = (m_currentGIFFrameIndex % count + count) % count;
            var frame = m_gifSpriteList[m_currentGIFFrameIndex];
            var isStop = m_currentGIFFrameIndex < m_isSpriteStopList.Count && m_isSpriteStopList[m_currentGIFFrameIndex];
            if (isStop)
            {
                toNextSprite = false;
                SetSprite(frame.sprite, frame.orderInLayer);
                m_isReadyToBeClicked = true;
                while (!toNextSprite && !m_mustResetCoroutine)
                {
                    yield return null;
                }
                if (toNextSprite && !m_mustResetCoroutine)
                {
                    PlaySpriteSound();
                }
            }
            else
            {
                SetSprite(frame.sprite, frame.orderInLayer);
                var due = application.Time + frame.delaySec;
                // Clicks on a frame that is not a stop frame are forgotten.
                while (application.Time + TIME_EPSILON < due && !m_mustResetCoroutine)
                {
                    toNextSprite = false;
                    yield return null;
                }
            }
            if (!m_mustResetCoroutine)
            {
                m_currentGIFFrameIndex++;
            }
            yield return null;
        }
    }

    private void PlaySpriteSound()
    {
        if (GetComponent<ZelkonEngine.Audio.AudioSource>() is { Clip: { } clip })
        {
            AudioManager.instance?.PlaySound(clip, 1f, 1f);
        }
    }
}
