using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.Audio;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The game screen's images, pointer and camera: the orthographic camera with its zoom on the
/// screen's own object, the room background display at the origin (backdrop behind it, a box hit
/// area and a click relay on the room image), the template of room objects, and the application's
/// GIF cache, cursor holder and loading advice loader.
/// </summary>
public static class MediaSceneBuilder
{
    /// <summary>Half the height of the view at the start of the screen, in scene units.</summary>
    public const float CAMERA_HALF_HEIGHT = 5f;

    /// <summary>The camera stands back from the scene plane, looking at it.</summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 0f, -10f);

    public const float ZOOM_SPEED = 1f;
    public const float ZOOM_WHEEL_STEP = 0.1f;
    public const float MAX_ZOOM_FACTOR = 2f;

    /// <summary>Drawing orders: objects start at 0 and grow, so the room image and its backdrop stay behind them.</summary>
    public const int ROOM_IMAGE_ORDER = -1;
    public const int BACKDROP_ORDER = -2;

    public static readonly Color BACKDROP_COLOR = new(0.02f, 0.02f, 0.03f);

    /// <summary>
    /// Builds the media objects of the game screen. <paramref name="screenObject"/> is the game screen
    /// driver's object: it gets the camera and the zoom. <paramref name="onBackgroundClick"/>, when
    /// given, is bound to the room image's click relay (the driver's background click handler).
    /// </summary>
    public static MediaScene Build(SceneObject screenObject, Action<SceneObject, Vector3>? onBackgroundClick = null, bool mustPreloadGifs = true)
    {
        ArgumentNullException.ThrowIfNull(screenObject);
        screenObject.Tag = Camera.MAIN_CAMERA_TAG;
        screenObject.Transform.LocalPosition = CAMERA_POSITION;
        var camera = screenObject.GetComponent<Camera>() ?? screenObject.AddComponent<Camera>();
        camera.OrthographicSize = CAMERA_HALF_HEIGHT;
        var zoom = screenObject.GetComponent<ZoomOnClick>() ?? screenObject.AddComponent<ZoomOnClick>();
        zoom.m_speed = ZOOM_SPEED;
        zoom.m_wheelZoomStep = ZOOM_WHEEL_STEP;
        zoom.m_maxZoomFactor = MAX_ZOOM_FACTOR;

        var background = new SceneObject("Background").AddComponent<MultiresManager>();
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.SetParent(background.Transform);
        var backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        backdropRenderer.Sprite = Sprite.FromTexture(Filled(4, 4, BACKDROP_COLOR, "backdrop"));
        backdropRenderer.OrderInLayer = BACKDROP_ORDER;

        var room = new SceneObject("RoomImage");
        room.Transform.SetParent(background.Transform);
        var roomRenderer = room.AddComponent<SpriteRenderer>();
        roomRenderer.OrderInLayer = ROOM_IMAGE_ORDER;
        room.AddComponent<BoxHitShape>().Size = Vector2.Zero;
        var relay = room.AddComponent<DetectClickOnSprite>();
        // The room image fills the screen: a hand over all of it would hide the objects' own cursor.
        relay.m_mustChangeCursor = false;
        if (onBackgroundClick is not null)
        {
            relay.m_functionToSendTheClickInformationTo!.AddListener(onBackgroundClick);
        }
        background.m_mainSprite = roomRenderer;
        background.m_backgroundSprite = backdropRenderer;
        // Until the first room image comes, the backdrop alone fills the view.
        backdrop.Transform.LocalScale = new Vector3(camera.ViewWidth / 4f, camera.ViewHeight / 4f, 1f);

        var templates = new SceneObject("MediaTemplates");
        templates.SetActive(false);
        var item = CreateItemTemplate(templates);

        return new MediaScene
        {
            Camera = camera,
            Zoom = zoom,
            Background = background,
            RoomImage = roomRenderer,
            Backdrop = backdropRenderer,
            BackgroundRelay = relay,
            ItemTemplate = item,
            Templates = templates,
            GifCache = BuildGifCache(mustPreloadGifs),
            CursorHolder = BuildCursorHolder(),
            LoadingAdvice = BuildLoadingAdvice(),
        };
    }

    /// <summary>
    /// A room object's template under <paramref name="parent"/>: an image renderer, an audio source
    /// for its sound and the item display. The game screen adds the label, sound launcher and
    /// puzzle behaviour it wants.
    /// </summary>
    public static SceneObject CreateItemTemplate(SceneObject? parent = null)
    {
        var item = new SceneObject("Item");
        if (parent is not null)
        {
            item.Transform.SetParent(parent.Transform, false);
        }
        item.AddComponent<SpriteRenderer>();
        item.AddComponent<AudioSource>();
        item.AddComponent<SpriteSetter>().clickByClick = false;
        return item;
    }

    /// <summary>Gives an object (a click text template) a click relay bound to a handler.</summary>
    public static DetectClickOnSprite AddClickRelay(SceneObject target, Action<SceneObject, Vector3>? onClick, bool mustChangeCursor = true)
    {
        var relay = target.GetComponent<DetectClickOnSprite>() ?? target.AddComponent<DetectClickOnSprite>();
        relay.m_mustChangeCursor = mustChangeCursor;
        if (onClick is not null)
        {
            relay.m_functionToSendTheClickInformationTo!.AddListener(onClick);
        }
        return relay;
    }

    /// <summary>The application's GIF cache: a new one, or the live one when an earlier scene made it.</summary>
    public static GifPreLoader BuildGifCache(bool mustPreload = true)
    {
        var cache = new SceneObject("GifPreLoader").AddComponent<GifPreLoader>();
        cache.m_mustPreload = mustPreload;
        return GifPreLoader.instance ?? cache;
    }

    /// <summary>The holder of the interactable cursor (a pointing hand drawn here), or the live one.</summary>
    public static MouseCursorGlobal BuildCursorHolder()
    {
        var holder = new SceneObject("MouseCursorGlobal").AddComponent<MouseCursorGlobal>();
        holder.m_interactableTexture = MakeHandCursor();
        return MouseCursorGlobal.instance ?? holder;
    }

    /// <summary>The loader of the loading advice image (UI/TitleLoading.png of the game), or the live one.</summary>
    public static LoadingAdviceLoader BuildLoadingAdvice()
    {
        var loader = new SceneObject("LoadingAdviceLoader").AddComponent<LoadingAdviceLoader>();
        return LoadingAdviceLoader.instance ?? loader;
    }

    /// <summary>
    /// A black-edged white hand pointing up, its fingertip at the middle of the top edge (the hot
    /// spot the game uses).
    /// </summary>
    public static Texture MakeHandCursor()
    {
        string[] pattern =
        [
            "       XXX       ",
            "      X...X      ",
            "      X...X      ",
            "      X...X      ",
            "      X...XXX    ",
            "      X...X..XXX ",
            "   XX X...X..X..X",
            "  X..XX...X..X..X",
            "  X...X.........X",
            "   X............X",
            "   X............X",
            "    X...........X",
            "    X..........X ",
            "     X.........X ",
            "     X........X  ",
            "      X.......X  ",
            "      XXXXXXXXX  ",
        ];
        return Cursor.FromPattern(pattern, "hand cursor");
    }

    private static Texture Filled(int width, int height, Color color, string name)
    {
        var texture = new Texture(width, height) { Name = name };
        var colors = new Color[width * height];
        Array.Fill(colors, color);
        texture.SetPixels(colors);
        texture.Apply();
        return texture;
    }
}
